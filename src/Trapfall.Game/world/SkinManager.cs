using TALON.Manager;
using Trapfall.Engine;

/// <summary>Chooses the scene skin (sky and ground look) from the level and holds the items' shared materials.</summary>
public sealed partial class SkinManager : MonoSingleton<SkinManager>
{
    private int uniteIndex;

    /// <summary>One sky per skin; its length is the number of skins.</summary>
    public Material?[] skys = Array.Empty<Material?>();

    /// <summary>Levels per skin.</summary>
    public int spaceLevelCount = 3;

    [NonSerialized] public Action<int>? onSkinChange;

    /// <summary>The material of the pieces of a sliced person.</summary>
    public Material? dieManMat;

    /// <summary>The see-through look of an item being moved or placed.</summary>
    public Material? transparentItemMat;

    /// <summary>The current skin; setting clamps to the skies there are and always tells the listeners.</summary>
    public int UniteIndex
    {
        get => uniteIndex;
        set
        {
            uniteIndex = Math.Clamp(value, 0, Math.Max(0, skys.Length - 1));
            onSkinChange?.Invoke(uniteIndex);
        }
    }

    protected override void OnFirstFrame()
    {
        RegistSkinChangeAction(ChangeSky);
        LevelManager.Instance.RegistOnLevelChangeAction(OnLevelChange);
        RegistDebugActions();
    }

    /// <summary>Adds the listener, then calls it at once with the current skin.</summary>
    public void RegistSkinChangeAction(Action<int>? listener)
    {
        onSkinChange += listener;
        listener?.Invoke(uniteIndex);
    }

    public void RemoveSkinChangeAction(Action<int>? listener) => onSkinChange -= listener;

    /// <summary>Every spaceLevelCount levels the next skin, wrapping round the skies.</summary>
    public void OnLevelChange(int level)
    {
        int index = SkinIndexOf(level, spaceLevelCount, skys.Length);
        if (index != uniteIndex) UniteIndex = index;
    }

    /// <summary>The skin of a level; bad designer data (no skies, fewer than one level per skin) gives skin 0.</summary>
    public static int SkinIndexOf(int level, int levelsPerSkin, int skinCount)
    {
        if (skinCount <= 0 || levelsPerSkin < 1)
        {
            Extend.Error($"SkinManager: {skinCount} skies and {levelsPerSkin} levels per skin; using skin 0.");
            return 0;
        }
        int index = level / levelsPerSkin % skinCount;
        return index < 0 ? index + skinCount : index;
    }

    public void ChangeSky(int index)
    {
        if ((uint)index >= (uint)skys.Length) return;
        RenderSettings.Skybox = skys[index];
    }

    /// <summary>Debug action: the next skin (the last one stays).</summary>
    public void NextSceneSkin() => UniteIndex = uniteIndex + 1;

    /// <summary>Debug action: the previous skin (skin 0 stays).</summary>
    public void LastSceneSkin() => UniteIndex = uniteIndex - 1;

    /// <summary>Registers <see cref="NextSceneSkin"/> and <see cref="LastSceneSkin"/> with the debug actions; the debug code supplies the body.</summary>
    partial void RegistDebugActions();
}
