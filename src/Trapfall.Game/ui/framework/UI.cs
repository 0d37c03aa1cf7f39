using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>The interface root object, its canvas and the three layer roots windows hang under.</summary>
public static class UI
{
    public const string UIManagerPath = "UI/[UIManager]";

    public const string ViewPath = "Root/Views";
    public const string BackgroundPath = "Root/Background";
    public const string TopPath = "Root/Top";

    private static Camera? uiCamera;

    /// <summary>The instantiated interface root.</summary>
    public static SceneObject? ManagerGo { get; set; }

    /// <summary>The first canvas in the root's hierarchy.</summary>
    public static Canvas? Canvas { get; set; }

    /// <summary>The root canvas's rectangle: conversions measure against its size.</summary>
    public static RectTransform? Rect { get; set; }

    /// <summary>Parent of normal windows (and of windows without a kind).</summary>
    public static SceneObject? View { get; set; }

    /// <summary>Parent of notification windows.</summary>
    public static SceneObject? Background { get; set; }

    /// <summary>Parent of interlude windows.</summary>
    public static SceneObject? Top { get; set; }

    /// <summary>The first camera in the root's hierarchy, looked for again while there is none.</summary>
    public static Camera? UICamera
    {
        get
        {
            if (!uiCamera.IsAlive()) uiCamera = ManagerGo.IsAlive() ? ManagerGo!.GetComponentInChildren<Camera>(includeInactive: true) : null;
            return uiCamera;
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

    internal static void ResetForTests()
    {
        ManagerGo = null;
        Canvas = null;
        Rect = null;
        View = null;
        Background = null;
        Top = null;
        uiCamera = null;
    }
}
