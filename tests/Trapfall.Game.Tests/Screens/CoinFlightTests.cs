/*
 * Checks that coins flying to the money counter pay out the exact amount, and how the tween
 * drivers behave when a tween is replaced or has no length. Each test starts the game scene with
 * StartGame, hooks callbacks that count reports and completions, steps frames and compares the
 * totals. The report callback is set before coins are shown, because a flight of zero duration
 * reports inside the call itself.
 */
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

/// <summary>The coin layer of the real interface root and the tween drivers its coins land with.</summary>
[Collection(GameCollection.Name)]
public class CoinFlightTests
{
    [Theory]
    [InlineData(45, 0.5f)]
    [InlineData(7, 0.5f)]
    [InlineData(45, 0f)]
    public void AGroupReportsTheWholeAmountAndCompletesOnceWhenItsSlowestCoinLands(int amount, float duration)
    {
        using var t = StartGame();
        var panel = CoinPanel.Panel!;
        var reports = new List<int>();
        int completions = 0;
        panel.onReceivedCoin = reports.Add;
        var target = Window<MainPanel>().MoneyRect;

        panel.ShowCoins(Vector3.Zero, target, amount, 2, () =>
        {
            completions++;
            // Coin 0 is the slowest: its share is the last report.
            Assert.Equal(amount / 20 + amount % 20, reports[^1]);
        }, duration);
        // A flight of no length lands at once, in the call.
        if (duration == 0f) Assert.Equal(1, completions);
        // At 60 frames a second a 0.5 s flight takes 30 frames; the 40 extra leave time for the
        // landed coins to pop and fade.
        t.Step((int)(duration * 60f) + 40);

        Assert.Equal(1, completions);
        Assert.Equal(20, reports.Count);
        // 45 splits into nineteen shares of 45 / 20 = 2 and one of 2 + 5 = 7. With 7, nineteen
        // coins report 0 and one reports 7, so there are still 20 reports.
        Assert.Equal(amount, reports.Sum());
        // Landed coins pop, fade and go idle, ready for the next group.
        Assert.All(panel.coinTweens, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(20, panel.coinTweens.Count);
        // With the first 20 coins idle, a second group has to reuse them, so the list must not
        // grow.
        panel.ShowCoins(Vector3.Zero, target, amount, 2, null, duration);
        Assert.Equal(20, panel.coinTweens.Count);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ASingleCoinOfNoLengthReportsItsAmountAndCompletes()
    {
        using var t = StartGame();
        var panel = CoinPanel.Panel!;
        int received = 0, completions = 0;
        panel.onReceivedCoin = c => received += c;
        var coin = panel.ShowSingleCoin(Vector3.Zero, Window<MainPanel>().MoneyRect, 12, 1, 1f, () => completions++, 0f)!;
        // No frame has been stepped since the call, so both callbacks must have run inside
        // ShowSingleCoin.
        Assert.Equal((12, 1), (received, completions));
        Assert.Equal(Window<MainPanel>().MoneyRect.Position, coin.Transform.Position);
    }

    [Fact]
    public void ADriverReplacesItsRunningTweenAndOneOfNoLengthLandsAtOnceAndCompletesOnce()
    {
        using var t = StartGame();
        var obj = new SceneObject("Flyer");
        int first = 0, second = 0;
        obj.Transform.VexTweenDoScale(new Vector3(2f), 0.3f).OnComplete(() => first++);
        // Six frames leave the 0.3 s tween part-way, so the next call meets one that is still
        // running.
        t.Step(6);
        var driver = obj.Transform.VexTweenDoScale(Vector3.One, 0f).OnComplete(() => second++);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        t.Step(30);
        // The replaced tween must not fire its callback, even after the 30 frames in which it
        // would have ended.
        Assert.Equal((0, 1), (first, second));
        Assert.Single(obj.GetComponents<VexTweenScaleDriver>());
        Assert.Same(driver, obj.GetComponent<VexTweenScaleDriver>());

        var image = new SceneObject("Face").AddComponent<Image>();
        image.Color = Color.White;
        int faded = 0;
        image.VexTweenDoFade(0f, 0.3f).OnComplete(() => faded++);
        t.Step(30);
        // The fade may change only alpha; red, green and blue stay at 1.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), image.Color);
        Assert.Equal(1, faded);
    }
}
