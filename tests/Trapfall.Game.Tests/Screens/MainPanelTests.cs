/*
 * Checks the play screen's money counter, stage label and progress bar against the managers that
 * feed them. Most changes go through MoneyManager and LevelManager, and the panel must show them
 * without a frame being stepped; the bar is also set directly through UpdateFillAmount to reach
 * chosen fractions. The last test follows the pulse that the counter plays when money changes.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

public class MainPanelTests
{
    [Fact]
    public void AFreshGameShowsNoMoneyStageOneAndAnEmptyBar()
    {
        using var t = StartGame();
        var main = Window<MainPanel>();
        Assert.Equal("0", main.Count.Text);
        Assert.Equal("Stage 1", main.StageTxt.Text);
        Assert.Equal(0f, main.ProgressImg.FillAmount);
        Assert.Equal(main.ProgressBg.RectTransform.SizeDelta.X, main.fillSizeX);
        Assert.Equal(new Vector2(-main.halfFillSizeX, 0f), main.FollowRect.AnchoredPosition);
        Assert.Equal(1f, main.group.Alpha);
        Assert.True(main.FollowRect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCounterAndBarFollowMoneyLevelAndProgress()
    {
        using var t = StartGame();
        var main = Window<MainPanel>();

        // Earning the difference brings the balance to exactly 12340, whatever it was before.
        MoneyManager.Instance.Earn(12340 - MoneyManager.Instance.Currency);
        Assert.Equal("12.34K", main.Count.Text);
        // 12341 still reads 12.34K, as the label keeps two decimals.
        MoneyManager.Instance.Earn(1);
        Assert.Equal("12.34K", main.Count.Text);
        MoneyManager.Instance.Earn(1050000 - MoneyManager.Instance.Currency);
        Assert.Equal("1.05M", main.Count.Text);
        // 1050000 - 1049013 = 987; a negative amount lowers the balance, and below a thousand the
        // number is shown in full.
        MoneyManager.Instance.Earn(-1049013);
        Assert.Equal("987", main.Count.Text);

        var progress = LevelProgressManager.Instance;
        // Puts the marker at a wrong height on purpose, so the next call has to bring it back to
        // 0.
        main.FollowRect.AnchoredPosition = new Vector2(10f, 33f);
        main.UpdateFillAmount(progress.totalProgress / 4, progress.totalProgress);
        Assert.Equal(0.25f, main.ProgressImg.FillAmount, 4);
        // The marker rides the fill's end and its height is reset every time.
        Assert.Equal(new Vector2(0.25f * main.fillSizeX - main.halfFillSizeX, 0f), main.FollowRect.AnchoredPosition);
        main.UpdateFillAmount(progress.totalProgress, progress.totalProgress);
        Assert.Equal(1f, main.ProgressImg.FillAmount);
        Assert.Equal(new Vector2(main.halfFillSizeX, 0f), main.FollowRect.AnchoredPosition);
        // A goal of nothing counts as full instead of dividing by zero.
        main.UpdateFillAmount(0, 0);
        Assert.Equal(1f, main.ProgressImg.FillAmount);

        // The bar was just left full, so an empty one here shows that the level change resets it.
        LevelManager.Instance.NextLevel();
        Assert.Equal("Stage 2", main.StageTxt.Text);
        Assert.Equal(0f, main.ProgressImg.FillAmount);
    }

    [Fact]
    public void APulseStartsAtEveryChangeAndTheRunningOneEndsAtOnce()
    {
        using var t = StartGame();
        var main = Window<MainPanel>();
        // Lets any pulse from the start of the game run out, so the scale is at rest before the
        // first change.
        t.Step(30);
        Assert.Equal(Vector3.One, main.MoneyRect.LocalScale);

        MoneyManager.Instance.Earn(5);
        var first = main.punchTween!;
        Assert.True(first.IsActive);
        t.Step(4);
        Assert.NotEqual(Vector3.One, main.MoneyRect.LocalScale);

        // Only 4 frames into the first pulse, so this change arrives while it is still running.
        MoneyManager.Instance.Earn(5);
        // The running pulse jumped to its end (the rest scale) and the same pulse plays again from there.
        Assert.Equal(Vector3.One, main.MoneyRect.LocalScale);
        Assert.Same(first, main.punchTween);
        Assert.True(first.IsActive);
        t.Step(4);
        Assert.NotEqual(Vector3.One, main.MoneyRect.LocalScale);
        t.Step(20);
        Assert.Equal(Vector3.One, main.MoneyRect.LocalScale);
        Assert.True(first.IsComplete);
    }
}
