using System.Numerics;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Dev.Autoplay;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Guide;

/// <summary>The shipped tutorial in the real game scene, played through the pointer.</summary>
public class GuideFlowTests
{
    [Fact]
    public void EachStepWaitsForThePlayerAndTheFinishedGuideNeverShowsAgain()
    {
        string keep = Directory.CreateTempSubdirectory("trapfall-guide-").FullName;
        using (var t = StartGame(guide: true))
        {
            t.Step(60);
            var panel = Window<GuidePanel>();
            var prop = Button("Prop");
            // Step 1: dark around the buy button; a tap elsewhere does nothing, a tap on it buys.
            Assert.Equal(1, panel.Presented?.ID);
            Assert.True(panel.Mask.maskImg!.Enabled);
            Assert.Same(prop.transform, panel.Mask.PassTarget);
            TapAt(t, new Vector2(270f, 600f), 20);
            Assert.Equal(0, prop.Upgrade.level);
            Assert.Equal(1, panel.Presented?.ID);
            Tap(t, prop.UpGradeButton, 40);
            Assert.Equal(1, prop.Upgrade.level);
            // Step 2 once the bought item waits: drag it into the fall.
            t.Step(40);
            Assert.Equal(2, panel.Presented?.ID);
            var drag = (GuideDrag)GuideManager.Instance.CurrentIGuide!;
            Assert.True(drag.hand.IsAlive());
            DragItem(t, drag.origin!.itemEntity!, Vector3.Zero);
            Assert.Equal(2, GuideManager.GuideIndexKey.GetInt());
            // Step 3: buy the second one (free money first, the price is 10).
            MoneyManager.Instance.Earn(100);
            t.Step(40);
            Assert.Equal(3, panel.Presented?.ID);
            // A tap on the way from the centre to the button is not a tap on it.
            var button = ScreenPoint.Of((RectTransform)prop.UpGradeButton.Transform)!.Value;
            TapAt(t, (button + new Vector2(270f, 480f)) * 0.5f, 20);
            Assert.Equal(3, panel.Presented?.ID);
            Tap(t, prop.UpGradeButton, 60);
            // Step 4: drop it on the first one to merge.
            Assert.Equal(4, panel.Presented?.ID);
            var combine = (GuideCombine)GuideManager.Instance.CurrentIGuide!;
            DragItem(t, combine.combineTarget1!.SceneObject.GetComponent<ItemBase>()!, combine.combineTarget2!.Position);
            Assert.True(combine.Unlock());
            // The new tier's card comes first; the last dialog waits behind it, then a tap anywhere ends the guide.
            t.Step(60);
            var card = Window<ItemShowPanel>();
            if (card.group.Alpha > 0.5f) Tap(t, card.OKBtn!, 60);
            Assert.Equal(5, panel.Presented?.ID);
            TapAt(t, new Vector2(270f, 500f), 20);
            Assert.Null(panel.Presented);
            Assert.Equal(5, GuideManager.GuideIndexKey.GetInt());
            PlayerPrefsHelp.Save();
            foreach (var file in Directory.GetFiles(t.DataDirectory)) File.Copy(file, Path.Combine(keep, Path.GetFileName(file)));
        }
        using (var again = StartGame(store: g => CopyIn(keep, g), guide: true))
        {
            again.Step(120);
            Assert.Null(Window<GuidePanel>().Presented);
            Assert.Equal(5, GuideManager.GuideIndexKey.GetInt());
        }
        Directory.Delete(keep, recursive: true);
    }

    [Theory]
    [InlineData(GuideDialogDirection.Up)]
    [InlineData(GuideDialogDirection.Down)]
    [InlineData(GuideDialogDirection.Left)]
    public void TheDialogLandsInTheSamePlaceOfTheCanvasAtEveryWindowSize(GuideDialogDirection direction)
    {
        var places = new List<Vector2>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (360, 640) })
        {
            using var t = StartGame(width: w, height: h);
            t.Step(5);
            var panel = Window<GuidePanel>();
            panel.UpdateDialogPosition(direction);
            places.Add(panel.Dialog.AnchoredPosition);
        }
        // Only the border's pixel inset differs between the sizes (20 pixels are more canvas on a small screen).
        Assert.All(places, p => Assert.True(Vector2.Distance(p, places[0]) < 30f, $"{p} against {places[0]}"));
        Assert.True(places[0].Length() > 50f, "off the centre");
    }

    [Fact]
    public void TheLitCircleFollowsTheButtonWhenTheWindowChangesSize()
    {
        using var t = StartGame(guide: true);
        t.Step(120);
        var panel = Window<GuidePanel>();
        Assert.Equal(1, panel.Presented?.ID);
        var before = panel.Mask.maskMat!.GetVector(GuideMask.CenterKey);
        t.Host.ScreenWidth = 720;
        t.Host.ScreenHeight = 960;
        t.Step(60);
        var after = panel.Mask.maskMat!.GetVector(GuideMask.CenterKey);
        var corners = new Vector3[4];
        panel.Mask.PassTarget!.GetWorldCorners(corners);
        var centre = ((corners[0] + corners[2]) * 0.5f).WorldToCanvas();
        Assert.NotEqual(before, after);
        Assert.True(Vector2.Distance(new Vector2(after.X, after.Y), centre) < 1f, $"circle at {after}, button at {centre}");
        // The tap area moved with it: a tap on the button still buys.
        Tap(t, Button("Prop").UpGradeButton, 40);
        Assert.Equal(1, Button("Prop").Upgrade.level);
    }

    [Fact]
    public void TheBorderFollowsTheWindowSize()
    {
        using var t = StartGame();
        t.Step(5);
        Assert.Equal(new Vector2(520f, 940f), OutScreenMark.ScreenRightTop);
        t.Host.ScreenWidth = 360;
        t.Host.ScreenHeight = 640;
        t.Step(2);
        Assert.Equal(new Vector2(340f, 620f), OutScreenMark.ScreenRightTop);
        Assert.Equal(new Vector2(180f, 320f), OutScreenMark.ScreenCenter);
        // A point beyond the right edge at the centre's height crosses the new edge.
        Assert.True(OutScreenMark.OnLinearAlgebra(new Vector3(OutScreenMark.ScreenCenter, 0f), new Vector3(500f, 320f, 0f), out var hit));
        Assert.Equal(new Vector3(340f, 320f, 0f), hit);
    }

    private static void CopyIn(string from, GameTestHost t)
    {
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(t.DataDirectory, Path.GetFileName(file)), true);
    }

    private static void DragItem(GameTestHost t, ItemBase item, Vector3 to)
    {
        var camera = Camera.Main!;
        var grab = item.GetComponentInChildren<ItemDrag>()!.Transform.Position - item.Transform.Position;
        Vector2 S(Vector3 w) { var p = camera.WorldToScreenPoint(w); return new Vector2(p.X, p.Y); }
        var from = item.Transform.Position;
        t.Host.Input.QueuePointerDown(S(from + grab));
        for (int i = 1; i <= 8; i++) t.Host.Input.QueuePointerMove(S(Vector3.Lerp(from, to, i / 8f) + grab));
        t.Step(10);
        t.Host.Input.QueuePointerUp(S(to + grab));
        t.Step(30);
    }
}
