using TALON.Manager;
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>The interface root object, its canvas and the three layer roots windows hang under.</summary>
public static class UI
{
    public const string UIManagerPath = "UI/[UIManager]";

    public const string ViewPath = "Root/Views";
    public const string BackgroundPath = "Root/Background";
    public const string TopPath = "Root/Top";

    // The running host's interface roots.
    private sealed class Roots
    {
        public Camera? UICamera;
        public SceneObject? ManagerGo;
        public Canvas? Canvas;
        public RectTransform? Rect;
        public SceneObject? View;
        public SceneObject? Background;
        public SceneObject? Top;
    }

    private static Roots Current => HostState.Get<Roots>();

    /// <summary>The instantiated interface root.</summary>
    public static SceneObject? ManagerGo
    {
        get => Current.ManagerGo;
        set => Current.ManagerGo = value;
    }

    /// <summary>The first canvas in the root's hierarchy.</summary>
    public static Canvas? Canvas
    {
        get => Current.Canvas;
        set => Current.Canvas = value;
    }

    /// <summary>The root canvas's rectangle: conversions measure against its size.</summary>
    public static RectTransform? Rect
    {
        get => Current.Rect;
        set => Current.Rect = value;
    }

    /// <summary>Parent of normal windows (and of windows without a kind).</summary>
    public static SceneObject? View
    {
        get => Current.View;
        set => Current.View = value;
    }

    /// <summary>Parent of notification windows.</summary>
    public static SceneObject? Background
    {
        get => Current.Background;
        set => Current.Background = value;
    }

    /// <summary>Parent of interlude windows.</summary>
    public static SceneObject? Top
    {
        get => Current.Top;
        set => Current.Top = value;
    }

    /// <summary>The first camera in the root's hierarchy, looked for again while there is none.</summary>
    public static Camera? UICamera
    {
        get
        {
            var roots = Current;
            if (!roots.UICamera.IsAlive())
                roots.UICamera = roots.ManagerGo.IsAlive() ? roots.ManagerGo!.GetComponentInChildren<Camera>(includeInactive: true) : null;
            return roots.UICamera;
        }
    }

    /// <summary>Records the root and finds the canvas and the layer roots below it.</summary>
    public static void Initialize(SceneObject root)
    {
        ManagerGo = root;
        Canvas = root.GetComponentInChildren<Canvas>(includeInactive: true);
        Rect = Canvas?.RectTransform;
        if (Rect is null)
        {
            Extend.Error($"{root.Name}: the interface root has no canvas");
            return;
        }
        View = FindRoot(ViewPath);
        Background = FindRoot(BackgroundPath);
        Top = FindRoot(TopPath);
    }

    private static SceneObject? FindRoot(string path)
    {
        var found = Rect!.Find(path)?.SceneObject;
        if (found is null) Extend.Error($"{Rect.SceneObject.Name}: no layer root at \"{path}\"");
        return found;
    }

}
