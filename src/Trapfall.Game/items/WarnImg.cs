using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>The blinking sign at the screen border that warns a drop there will be refused.</summary>
public class WarnImg : Component, IPool
{
    public const string DefaultPath = "Prefabs/WarnImg";

    /// <summary>Filing key of the main window, parent of every warning.</summary>
    public const string MainPanelKey = "MainPanel";

    public const float BlinkTime = 0.3f;

    // The main window's transform on the running host.
    private sealed class Parent
    {
        public Transform? Value;
    }

    /// <summary>The main window's transform, parent of every warning.</summary>
    public static Transform? panel
    {
        get => HostState.Get<Parent>().Value;
        set => HostState.Get<Parent>().Value = value;
    }

    [NonSerialized] public Image? image;

    [NonSerialized] public Tween? fadeTween;

    private RectTransform? rect;

    public RectTransform? rectTransform => rect;

    protected override void OnCreated() => Prepare();

    public void Wake()
    {
        Prepare();
        fadeTween?.Play();
    }

    public void Recycle() => fadeTween?.Pause();

    /// <summary>A warning from the pool under the main window, at its centre, scale 1.</summary>
    public static WarnImg? CreateWarnImg()
    {
        if (!panel.IsAlive()) panel = FindPanel();
        var warn = ObjectPool.Instance.Instantiate<WarnImg>(DefaultPath);
        if (warn is null) return null;
        if (panel is not null) warn.Transform.SetParent(panel, worldPositionStays: false);
        warn.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        warn.Transform.LocalScale = System.Numerics.Vector3.One;
        return warn;
    }

    public void RecycleWarnImg() => ObjectPool.Instance.Destory(this);

    private void Prepare()
    {
        rect ??= Transform as RectTransform;
        image ??= SceneObject.GetComponent<Image>();
        if (fadeTween is null && image is not null)
        {
            var target = image;
            fadeTween = Tween.To(() => target.Alpha, a => target.Alpha = a, 0f, BlinkTime, target)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    // The main window is reached by its filing key, so this works whichever screens are built.
    private static Transform? FindPanel()
    {
        if (!UIManager.HasInstance) return UI.View?.Transform;
        if (UIManager.Instance.UIMap.TryGetValue(MainPanelKey, out var main) && main.transform is not null) return main.transform;
        return UI.View?.Transform;
    }
}
