/*
 * Checks what a window does for itself: binding its fields to child objects, showing and hiding,
 * and choosing its layer root. Most tests create their windows through TestWindows.Initialize,
 * which runs Awake and with it the binding. One test instead sets gameObject and transform by hand
 * and calls Awake directly, the way a piece inside another window is built. Visibility is read
 * from the window's CanvasGroup through AssertGroup, and a pointer test confirms its effect on
 * hits.
 */
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Windows;

public class WindowBaseTests
{
    /// <summary>
    /// Hands over an open host, which the caller has to dispose. The expected error is announced
    /// before the windows are created, because GammaPanel logs it while binding.
    /// </summary>
    private static (GameTestHost Host, AlphaPanel Alpha) Alpha()
    {
        var t = new GameTestHost();
        t.ExpectError(TestWindows.GammaMissingControl);
        TestWindows.Register(t.Host);
        var alpha = TestWindows.Initialize(typeof(AlphaPanel), typeof(GammaPanel)).Get<AlphaPanel>()!;
        return (t, alpha);
    }

    [Fact]
    public void ControlsBindByPathWithEachFieldTakingItsOwnComponent()
    {
        var (t, alpha) = Alpha();
        using var _ = t;
        var row = alpha.transform.Find("Row")!;

        // An empty control path binds the window's own object.
        Assert.Same(alpha.transform, alpha.Rect);
        Assert.Same(row, alpha.RowRect);
        Assert.Same(row.SceneObject.GetComponent<Image>(), alpha.RowImage);
        Assert.Equal("Alpha", alpha.Label.Text);
        Assert.Same(row.Find("Icon")!.SceneObject, alpha.Icon);
        // The path exists but the object carries no Button; NotBound has no UIControl attribute,
        // so binding passes it by.
        Assert.Null(alpha.RowButton);
        Assert.Null(alpha.NotBound);
        Assert.Same(alpha.RowImage, alpha.gameObject.GetComponent<Image>("Row"));
        Assert.Same(alpha.Rect, alpha.GetComponent<RectTransform>());
        // Field order, holder first: the row twice (two matchable fields), then the icon.
        Assert.Equal(new[] { alpha.RowRect, alpha.RowRect, (RectTransform)alpha.Icon.Transform }, alpha.MatchableList);
    }

    [Fact]
    public void AMissingControlPathIsLoggedAndLeavesTheFieldEmpty()
    {
        var (t, _) = Alpha();
        using var __ = t;
        var gamma = UIManager.Instance.Get<GammaPanel>()!;
        Assert.Null(gamma.Lost);
        // The message names class and field, then the path, then the object where the search
        // began.
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text == "GammaPanel.Lost: no object at \"Missing/Path\" below Gamma");
    }

    [Fact]
    public void ShowAndHideGoThroughTheVisibilityGroupAndKeepTheObjectActive()
    {
        using var t = new GameTestHost();
        t.ExpectError(TestWindows.GammaMissingControl);
        TestWindows.Register(t.Host);
        var manager = TestWindows.Initialize(typeof(BetaPanel), typeof(GammaPanel));
        var beta = manager.Get<BetaPanel>()!;
        var gamma = manager.Get<GammaPanel>()!;

        // Both windows have been through Awake: it leaves a window visible unless, like
        // GammaPanel, the window hides itself there.
        AssertGroup(beta, visible: true);
        AssertGroup(gamma, visible: false);

        beta.Hide();
        AssertGroup(beta, visible: false);
        Assert.True(beta.gameObject.ActiveInHierarchy);
        beta.Show();
        AssertGroup(beta, visible: true);
        Assert.True(beta.gameObject.ActiveInHierarchy);
        // One Hide and one Show give one call each, so becoming visible during set-up does not
        // count as an entry.
        Assert.Equal((1, 1), (beta.Entered, beta.Exited));
    }

    [Fact]
    public void AHiddenWindowTakesNoPointer()
    {
        var (t, alpha) = Alpha();
        using var _ = t;
        t.Step();
        var row = alpha.RowRect;
        // The row is anchored in canvas units, so its centre is taken to the screen through the
        // interface camera to get a pixel position for the pointer check.
        var rowCentre = RectTransformUtility.WorldToScreenPoint(UI.UICamera, row.TransformPoint(new Vector3(row.Rect.Center, 0f)));

        Assert.True(rowCentre.IsPointerOverUiObject());
        alpha.Hide();
        Assert.False(rowCentre.IsPointerOverUiObject());
        alpha.Show();
        Assert.True(new Vector3(rowCentre, 0f).IsPointerOverUiObject());
        // The row covers canvas heights 120 to 280 of 1334, near the bottom, whereas Y 950 is
        // close to the top of the 960-pixel screen. The window's root has no graphic there to hit.
        Assert.False(new Vector2(5f, 950f).IsPointerOverUiObject());
    }

    [Fact]
    public void APieceBuiltOnItsOwnObjectIsBoundWithoutBeingMovedOrRecreated()
    {
        using var t = new GameTestHost();
        TestWindows.Register(t.Host);
        var parent = TestWindows.Child("Holder", new SceneObject("Outside").AddComponent<RectTransform>());
        var obj = TestWindows.Window("Piece");
        obj.Transform.SetParent(parent, false);
        // Sits directly below the piece, where the path "Label" points. The template's own label
        // lies at "Row/Label" and must not be picked up instead.
        var label = TestWindows.Child("Label", obj.Transform).SceneObject.AddComponent<TextLabel>();

        // Both members have to be set before Awake, which binds the fields relative to this
        // object.
        var piece = new PiecePanel { gameObject = obj, transform = obj.Transform };
        piece.Awake(WinType.None);

        Assert.Same(parent, obj.Transform.Parent);
        Assert.Same(label, piece.Label);
        Assert.Equal(new[] { (RectTransform)obj.Transform }, piece.MatchableList);
        // The template has no CanvasGroup, so the one found here was added during Awake.
        Assert.Same(obj.GetComponent<CanvasGroup>(), piece.group);
        AssertGroup(piece, visible: true);
        // Nothing was looked up in the registry's records.
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void KindsPickTheirLayerRoot()
    {
        using var t = new GameTestHost();
        TestWindows.Register(t.Host);
        // The first access finds the interface root and fills the layer objects in UI that are
        // compared below.
        _ = UIManager.Instance;
        // The piece has no object and was never set up: the root depends on the kind passed in,
        // and None falls back to the same root as Normal.
        var piece = new PiecePanel();
        Assert.Same(UI.Background, piece.GetParent(WinType.Notify));
        Assert.Same(UI.Top, piece.GetParent(WinType.Interlude));
        Assert.Same(UI.View, piece.GetParent(WinType.Normal));
        Assert.Same(UI.View, piece.GetParent(WinType.None));
    }

    /// <summary>
    /// Alpha, raycasts and interaction have to change together. The values are exact and read
    /// without stepping a frame, so the switch is immediate and not a fade.
    /// </summary>
    private static void AssertGroup(UIComponent window, bool visible)
    {
        Assert.Equal(visible ? 1f : 0f, window.group.Alpha);
        Assert.Equal(visible, window.group.BlocksRaycasts);
        Assert.Equal(visible, window.group.Interactable);
    }
}
