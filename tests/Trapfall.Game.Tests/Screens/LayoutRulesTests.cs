using Trapfall.Content;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

/// <summary>The play screen laid out at phone, small, square, landscape and tablet window shapes, every window up.</summary>
[Collection(GameCollection.Name)]
public class LayoutRulesTests
{
    // The last is a tablet, where the screen adaptation also shrinks the upgrade row and moves it down.
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 360, 640 }, { 1080, 1080 }, { 1280, 720 }, { 1920, 1080 }, { 1536, 2048 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryControlFitsTheHudAndRowStayApartAndTextStaysReadable(int width, int height)
    {
        using var t = StartGame(width: width, height: height);
        LayoutReport.Open();
        t.Step(LayoutReport.SettleFrames);
        var report = LayoutReport.Measure();

        Assert.True(report.Rects.Count == 12, report.ToJson());
        foreach (var (name, r) in report.Rects)
        {
            Assert.True(r.Width > 1f && r.Height > 1f, $"{name} is empty at {width}x{height}: {r}");
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{name} leaves the {width}x{height} window: {r}");
        }
        foreach (var hud in LayoutReport.HudNames)
        foreach (var button in LayoutReport.RowNames)
            Assert.False(report[hud].Overlaps(report[button]), $"{hud} overlaps {button} at {width}x{height}");
        foreach (var button in LayoutReport.RowNames)
            Assert.False(report["ok"].Overlaps(report[button]), $"the card's OK button is under {button} at {width}x{height}");
        Assert.True(report.MinTextPixels >= 14f, $"text of {report.MinTextPixels} px at {width}x{height}");

        // The transition's badge is a bold shape at its start scale and covers the whole canvas at its target scale.
        var transition = Window<SampleTransitionPanel>();
        var canvas = TALON.UIFramework.UI.Rect!.Rect;
        float halfDiagonal = 0.5f * MathF.Sqrt(canvas.Width * canvas.Width + canvas.Height * canvas.Height);
        Assert.True(TransitionTemplate.BodyRadius * transition.TargetScale.X >= halfDiagonal, $"the cover leaves corners at {width}x{height}");
        Assert.True(TransitionTemplate.ShapeSize * transition.StartScale.X >= 100f);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }
}
