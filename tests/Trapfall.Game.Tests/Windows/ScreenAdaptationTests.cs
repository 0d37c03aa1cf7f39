/*
 * Checks that controls marked matchable are made smaller and moved down on a screen shaped like an
 * iPad and left alone on a 9:16 one. The windows must be created before the adaptation runs,
 * because it works through the controls they listed while binding. One test calls
 * ScreenAdaptation.Run directly, the other lets GameManager trigger it on a stepped frame. Both
 * rely on the row being listed twice, which makes the number of passes visible in its scale.
 */
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Windows;

public class ScreenAdaptationTests
{
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 1920, false)]
    public void MatchableControlsShrinkAndDropOnlyOnIPadShapedScreens(int width, int height, bool adapts)
    {
        using var t = new GameTestHost(screenWidth: width, screenHeight: height);
        TestWindows.Register(t.Host);
        var alpha = TestWindows.Initialize(typeof(AlphaPanel)).Get<AlphaPanel>()!;
        var icon = (RectTransform)alpha.Icon.Transform;
        var rowPosition = alpha.RowRect.AnchoredPosition;
        var iconPosition = icon.AnchoredPosition;
        var label = alpha.Label.RectTransform;
        var labelPosition = label.AnchoredPosition;
        // Drops what creating the windows logged, so that the exact log comparisons below see the
        // adaptation alone.
        t.ClearLog();

        ScreenAdaptation.Run();

        if (adapts)
        {
            // One pass multiplies the scale by 0.8 and lowers the control by 70 units; two passes
            // give 0.8 * 0.8 = 0.64 and 140 units.
            Assert.Equal(new[] { "<color=#00FF00>UI进行适配屏幕</color>" }, t.Texts);
            // The row is listed twice, so it is adapted twice; the icon once.
            AssertNear(new Vector3(0.64f), alpha.RowRect.LocalScale);
            AssertNear(rowPosition - new Vector2(0f, 140f), alpha.RowRect.AnchoredPosition);
            AssertNear(new Vector3(0.8f), icon.LocalScale);
            AssertNear(iconPosition - new Vector2(0f, 70f), icon.AnchoredPosition);
        }
        else
        {
            Assert.Empty(t.Lines);
            Assert.Equal(Vector3.One, alpha.RowRect.LocalScale);
            Assert.Equal(rowPosition, alpha.RowRect.AnchoredPosition);
            Assert.Equal(iconPosition, icon.AnchoredPosition);
        }
        // Controls that are not matchable keep their own placement.
        Assert.Equal(Vector3.One, label.LocalScale);
        // The label is a child of the shrunken row, so it still looks smaller on screen; its own
        // local values are what stay the same.
        Assert.Equal(labelPosition, label.AnchoredPosition);
    }

    [Fact]
    public void TheGameManagerAdaptsOnItsFirstFrameAndSkipsDestroyedControls()
    {
        using var t = new GameTestHost(screenWidth: 1536, screenHeight: 2048);
        TestWindows.Register(t.Host);
        var alpha = TestWindows.Initialize(typeof(AlphaPanel)).Get<AlphaPanel>()!;
        // Leaves a destroyed object in the matchable list, and the next line adds a null, so the
        // pass has to get by both to finish its work.
        alpha.Icon.Destory();
        alpha.MatchableList.Add(null);
        // Runs a frame before the manager exists, so the destruction is over by the time of the
        // manager's first frame.
        t.Step();
        var gm = GameManager.Instance;

        t.Step();

        Assert.Contains("<color=#00FF00>UI进行适配屏幕</color>", t.Texts);
        // 0.64 is the result of a single run over the doubled row; a second run would shrink it
        // further.
        AssertNear(new Vector3(0.64f), alpha.RowRect.LocalScale);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
        // The manager's own start-up call finds the windows made already and makes no second set.
        Assert.Single(UIManager.Instance.UIMap);
        Assert.Contains("UIManager: the windows exist already", t.Texts);
        Assert.NotNull(gm);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
