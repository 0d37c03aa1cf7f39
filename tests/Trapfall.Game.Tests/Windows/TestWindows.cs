using System.Numerics;
using TALON.UIFramework;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Windows;

/// <summary>Control holder of the test window "Test/Alpha".</summary>
public class AlphaPanelProp : UIComponent
{
    [UIControl("")] public RectTransform Rect = null!;

    // Two matchable fields on one path: the row is listed twice.
    [UIControl("Row", true)] public RectTransform RowRect = null!;

    [UIControl("Row", true)] public Image RowImage = null!;

    [UIControl("Row/Label")] public TextLabel Label = null!;

    // The row has no button: this field stays empty.
    [UIControl("Row")] public Button? RowButton;

    [UIControl("Row/Icon", true)] public SceneObject Icon = null!;

    public RectTransform? NotBound;
}

[Win(WinEnum.Main, "Test/Alpha", WinType.Normal)]
public class AlphaPanel : AlphaPanelProp
{
    public static readonly List<string> SetUps = new();

    public override void Awake(WinType type)
    {
        base.Awake(type);
        SetUps.Add(Name);
    }

    protected virtual string Name => "Alpha";
}

/// <summary>Declared after the main window but created first, like the tutorial overlay.</summary>
[Win(WinEnum.Guide, "Test/Beta", WinType.Interlude)]
public class BetaPanel : UIComponent
{
    public int Entered;
    public int Exited;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        AlphaPanel.SetUps.Add("Beta");
    }

    public override void OnEnter() => Entered++;

    public override void OnExit() => Exited++;
}

/// <summary>A notification that hides itself during set-up.</summary>
[Win(WinEnum.Setting, "Test/Gamma", WinType.Notify)]
public class GammaPanel : UIComponent
{
    [UIControl("Missing/Path")] public Image? Lost;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        Hide();
        AlphaPanel.SetUps.Add("Gamma");
    }
}

[Win(WinEnum.Complete, "Test/NoSuchTemplate", WinType.Normal)]
public class MissingPanel : UIComponent
{
}

[Win(WinEnum.None, "Test/Alpha", WinType.Normal)]
public class NonePanel : UIComponent
{
}

/// <summary>Its template's object is named Alpha, so it collides with AlphaPanel's filing key.</summary>
[Win(WinEnum.Upgrade, "Test/AlphaAgain", WinType.Normal)]
public class DuplicatePanel : UIComponent
{
}

/// <summary>A window piece built by hand on an existing object (like an upgrade button).</summary>
public class PiecePanel : UIComponent
{
    [UIControl("", true)] public RectTransform Rect = null!;

    [UIControl("Label")] public TextLabel Label = null!;
}

/// <summary>Test templates and the registry over the test windows.</summary>
public static class TestWindows
{
    /// <summary>The error <see cref="GammaPanel"/> logs by design: one of its controls has no object.</summary>
    public const string GammaMissingControl = "GammaPanel.Lost: no object at";

    public static readonly Vector2 RowPosition = new(0f, 120f);

    public static void Register(EngineHost host)
    {
        UIRootContent.Register(host);
        host.Resources.RegisterTemplate("Test/Alpha", () => Window("Alpha"));
        host.Resources.RegisterTemplate("Test/AlphaAgain", () => Window("Alpha"));
        host.Resources.RegisterTemplate("Test/Beta", () => Window("Beta"));
        host.Resources.RegisterTemplate("Test/Gamma", () => Window("Gamma"));
    }

    public static ClassRegistry Registry(params Type[] windows) => new(typeof(TestWindows).Assembly, windows);

    /// <summary>Creates the windows of the given classes through the registry.</summary>
    public static UIManager Initialize(params Type[] windows)
    {
        AlphaPanel.SetUps.Clear();
        var manager = UIManager.Instance;
        manager.Initialize(Registry(windows));
        return manager;
    }

    /// <summary>A full-screen window with a row (image) at the bottom holding a label and an icon.</summary>
    public static SceneObject Window(string name)
    {
        var root = new SceneObject(name) { Layer = Layer.UI };
        var rect = root.AddComponent<RectTransform>();
        rect.StretchToParent();

        var row = Child("Row", rect);
        row.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(600f, 160f));
        row.AnchoredPosition = RowPosition;
        row.SceneObject.AddComponent<Image>();

        var label = Child("Label", row);
        label.StretchToParent();
        label.SceneObject.AddComponent<TextLabel>().Text = name;

        var icon = Child("Icon", row);
        icon.SizeDelta = new Vector2(64f, 64f);
        icon.AnchoredPosition = new Vector2(-200f, 0f);
        return root;
    }

    public static RectTransform Child(string name, Transform parent)
    {
        var obj = new SceneObject(name) { Layer = Layer.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        return rect;
    }
}
