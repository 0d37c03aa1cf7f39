using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>
/// Sweeps the scene at a long interval and removes people (and body pieces) that stayed in play from one sweep
/// to the next; clears all people and bills at a level transition.
/// </summary>
public partial class HumanCheckManager : MonoSingleton<HumanCheckManager>, IUpdate
{
    /// <summary>Seconds between sweeps; the Rate upgrade shortens it.</summary>
    public float checkInterval = 50f;

    [NonSerialized] public float lastUpdateTime;

    /// <summary>The objects marked at the previous sweep.</summary>
    [NonSerialized] public List<SceneObject> humansInScene = new(1024);

    private Action<UpgradeBase>? _onRate;

    // Reused by every sweep and clear-up; room for every person and piece a crowded level holds.
    private readonly List<SceneObject> _found = new(1024);

    protected override void OnFirstFrame()
    {
        UpgradeManager.Instance.RegistUpgradeCallback(UpgradeType.Rate, _onRate = OnRateChanged);
        RegistLevelCompleteCheck();
        lastUpdateTime = GameTime.Time;
        UpdateManager.Instance.Regist(this, UpdateMode.Update);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        UpgradeManager.Instance.RemoveUpgradeCallback(UpgradeType.Rate, _onRate);
        if (!UpdateManager.IsApplicationOut) UpdateManager.Instance.Remove(this, UpdateMode.Update);
    }

    // The halving is an integer division before the subtraction: level 1 still gives 50 s. A stored level above
    // the top one sweeps as the top one does; a negative interval would sweep people away every frame.
    private void OnRateChanged(UpgradeBase rate) => checkInterval = 50 - Math.Min(rate.level, rate.maxLevel) / 2;

    public void GameUpdate()
    {
        float now = GameTime.Time;
        if (now - lastUpdateTime <= checkInterval) return;
        if (!GameManager.IsStateEqual(GameState.Playing)) return;
        lastUpdateTime = now;

        for (int i = 0; i < humansInScene.Count; i++)
        {
            var obj = humansInScene[i];
            if (!obj.IsAlive() || !IsMarked(obj)) continue;
            Remove(obj);
        }
        humansInScene.Clear();

        SceneObject.FindAllWithTag(global::Tag.Human, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            Mark(_found[i]);
            humansInScene.Add(_found[i]);
        }
        _found.Clear();
    }

    /// <summary>Whether the object carries a marker that is switched on (a returned person's is switched off).</summary>
    public static bool IsMarked(SceneObject obj) => obj.TryGetComponent<MarkTemp>(out var marker) && marker.Enabled;

    /// <summary>
    /// Gives a new person its marker up front, switched off, so that no sweep adds a component to it later.
    /// A pooled person keeps its marker switched off between lives.
    /// </summary>
    public static void PrepareMarker(SceneObject obj)
    {
        if (!obj.TryGetComponent<MarkTemp>(out _)) obj.AddComponent<MarkTemp>().Enabled = false;
    }

    /// <summary>
    /// Ends a marker's life with the object's: switched off rather than destroyed, so the next sweep reuses it
    /// instead of adding one.
    /// </summary>
    public static void Unmark(SceneObject obj)
    {
        if (obj.TryGetComponent<MarkTemp>(out var marker)) marker.Enabled = false;
    }

    private static void Mark(SceneObject obj)
    {
        if (obj.TryGetComponent<MarkTemp>(out var marker)) marker.Enabled = true;
        else obj.AddComponent<MarkTemp>();
    }

    /// <summary>At the middle of a level transition: every person and body piece and every bill goes.</summary>
    public void LevelCompleteCheck()
    {
        lastUpdateTime = GameTime.Time;
        humansInScene.Clear();
        SceneObject.FindAllWithTag(global::Tag.Human, _found);
        for (int i = 0; i < _found.Count; i++) Remove(_found[i]);
        SceneObject.FindAllWithTag(global::Tag.Respawn, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var dollar = _found[i].GetComponent<Dollar>();
            if (dollar is not null) ObjectPool.Instance.Destory(dollar);
        }
        _found.Clear();
    }

    private static void Remove(SceneObject obj)
    {
        var human = obj.GetComponent<Human>();
        if (human is not null) ObjectPool.Instance.Destory(human);
        else CutPieces.Clear(obj);
    }

    /// <summary>Hands the clear-up to the level transition window; that window supplies the body.</summary>
    partial void RegistLevelCompleteCheck();
}
