/*
 * Exercises the money label, the level label and the thrown bill from creation to their return to
 * the pool. A test opens a host, creates an object through its static create method, steps frames
 * and then looks at position, alpha, active state or pool entries. Saved levels have to be in
 * PlayerStore before a label is created, because the label takes its multiplier when it wakes.
 * Pool identity matters throughout: a returned object is expected to come back as the same
 * instance.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class RewardTests
{
    [Fact]
    public void TheMoneyLabelShowsTheScaledValueRisesAndReturnsToItsPool()
    {
        using var t = WorldTestKit.Host();
        // The expected texts fit a multiplier of 1 + 0.2 per Income level: level 1 gives 4 * 1.2 =
        // 4.8, shown as 5.
        PlayerStore.SetInt("Income", 1);
        var info = DollarInfo.CreateInfo(new Vector3(1f, 2f, 0f))!;
        Assert.Equal(0f, info.text!.Color.A);
        info.PlayTextAnimation(4);
        Assert.Equal("+<sprite=0>5", info.text.Text);

        // The fade-in ends before the rise begins, so at full alpha the label is still at its
        // starting height of 2. It has climbed one unit by the time it is inactive.
        t.StepUntil(() => info.text.Color.A >= 1f);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), info.text.Color);
        Assert.Equal(2f, info.Transform.Position.Y, 3);

        t.StepUntil(() => !info.SceneObject.ActiveSelf);
        Assert.Equal(3f, info.Transform.Position.Y, 3);
        Assert.Equal(0f, info.text.Color.A);
        Assert.Same(info, DollarInfo.CreateInfo(Vector3.Zero));
    }

    [Fact]
    public void ALabelKeepsTheMultiplierItWasWokenWith()
    {
        using var t = WorldTestKit.Host();
        PlayerStore.SetInt("Money", 10_000);
        var info = DollarInfo.CreateInfo(Vector3.Zero)!;
        // The first label woke at Income level 0, so raising the level now must not change its 10.
        // The label created after the upgrade shows 10 * 1.2 = 12.
        UpgradeManager.Instance.upgradeMap[UpgradeType.Income].Upgrade();
        info.PlayTextAnimation(10);
        Assert.Equal("+<sprite=0>10", info.text!.Text);
        Assert.Equal("+<sprite=0>12", DollarInfo.CreateInfo(Vector3.Zero)!.Let(i => i.PlayTextAnimation(10)).text!.Text);
    }

    [Fact]
    public void BigRewardsShowTheShortForm()
    {
        using var t = WorldTestKit.Host();
        PlayerStore.SetInt("Income", 70);
        var info = DollarInfo.CreateInfo(Vector3.Zero)!;
        info.PlayTextAnimation(1000);
        Assert.Equal("+<sprite=0>15K", info.text!.Text);
    }

    [Fact]
    public void TheLevelLabelSitsInFrontOfItsParentAndCountsFromOne()
    {
        using var t = WorldTestKit.Host();
        var item = new SceneObject("Item");
        item.Transform.Position = new Vector3(2f, 3f, 0f);
        var label = LevelInfo.CreateInfo(item.Transform)!;
        Assert.Same(item.Transform, label.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, -1f), label.Transform.LocalPosition);
        label.SetLevelText(0);
        Assert.Equal("LV.1", label.text!.Text);
        label.SetLevelText(6);
        Assert.Equal("LV.7", label.text.Text);
        // Recycling must also detach the label; otherwise a pooled label would stay tied to an
        // item that may move or be destroyed.
        label.RecycleSelf();
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.NotSame(item.Transform, label.Transform.Parent);
    }

    [Fact]
    public void ABillIsThrownUpFallsAndShrinksAwayAfterLanding()
    {
        using var t = WorldTestKit.Host();
        var bill = Dollar.CreateDollar(new Vector3(0f, 1f, 0f))!;
        Assert.NotNull(bill);
        Assert.Equal(Layer.Transparent, bill.SceneObject.Layer);
        Assert.True(bill.CompareTag(global::Tag.Respawn));
        Assert.False(bill.rigid!.IsKinematic);
        // Ten frames of 1/60 s are enough for the throw to lift the bill more than 0.2 above its
        // start at height 1.
        t.Step(10);
        Assert.True(bill.Transform.Position.Y > 1.2f, $"the bill rose to {bill.Transform.Position.Y}");

        bill.RecycleDollar(false);
        // Thirty frames are half a second, which is inside the one-second wait.
        t.Step(30);
        Assert.True(bill.SceneObject.ActiveSelf, "the bill waits a second before shrinking");
        t.StepUntil(() => !bill.SceneObject.ActiveSelf, 2f);
        Assert.True(bill.rigid.IsKinematic);

        var again = Dollar.CreateDollar(Vector3.Zero)!;
        Assert.Same(bill, again);
        // The shrink changes the scale of the pooled instance, so a new throw has to restore it to
        // one.
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    [Fact]
    public void BillsBeyondTheMostInPlayTakeThePlaceOfTheOldest()
    {
        using var t = WorldTestKit.Host();
        // Counts active bills from the pool's own list. Distinct is needed because that list gains
        // an entry at creation and another at a return, so one bill can appear several times.
        static int InPlay()
        {
            int n = 0;
            foreach (var bill in ((Pool<Dollar>)ObjectPool.Instance.ObjectPoolMap["Dollar"]).pool.Distinct())
                if (bill.SceneObject.ActiveSelf) n++;
            return n;
        }
        var first = Dollar.CreateDollar(Vector3.Zero)!;
        var second = Dollar.CreateDollar(Vector3.Zero)!;
        // A bill that went back by itself and was thrown again counts once.
        second.RecycleDollar(true);
        Assert.Same(second, Dollar.CreateDollar(Vector3.Zero));
        // Three throws are already made, so this loop brings the total to MaxInPlay throws. One of
        // them was the second bill's ended life, which leaves MaxInPlay - 1 bills active.
        for (int i = 3; i < Dollar.MaxInPlay; i++) Assert.NotNull(Dollar.CreateDollar(Vector3.Zero));
        Assert.Equal(Dollar.MaxInPlay - 1, InPlay());

        // The oldest bill still in play makes room (and, free now, is the one thrown).
        var next = Dollar.CreateDollar(Vector3.Zero)!;
        Assert.Same(first, next);
        Assert.Equal(Dollar.MaxInPlay - 1, InPlay());
        // The next oldest throw was the second bill's last life: nothing makes room.
        Assert.NotNull(Dollar.CreateDollar(Vector3.Zero));
        Assert.Equal(Dollar.MaxInPlay, InPlay());
        Assert.True(second.SceneObject.ActiveSelf);
        // The oldest throw on record is now the second bill's current life, so that bill is taken
        // back and thrown again, and the number in play stays at the limit.
        Assert.Same(second, Dollar.CreateDollar(Vector3.Zero));
        Assert.Equal(Dollar.MaxInPlay, InPlay());
    }

    [Fact]
    public void TwoLandingsStartTwoShrinksAndTheFirstReturnsTheBillOnce()
    {
        using var t = WorldTestKit.Host();
        var bill = Dollar.CreateDollar(Vector3.Zero)!;
        bill.RecycleDollar(false);
        t.Step(20);
        bill.RecycleDollar(false);
        t.StepUntil(() => !bill.SceneObject.ActiveSelf, 2f);
        // The second shrink began 20 frames after the first, so 60 more frames carry it past its
        // own end, where a second return would show up as a third pool entry.
        t.Step(60);
        var pool = (Pool<Dollar>)ObjectPool.Instance.ObjectPoolMap["Dollar"];
        // One entry from its creation and one from its single return.
        Assert.Equal(2, pool.pool.Count);
        Assert.Same(bill, Dollar.CreateDollar(Vector3.Zero));
        t.Step(60);
        Assert.True(bill.SceneObject.ActiveSelf, "a shrink of the bill's last life must not return it again");
        Assert.Equal(Vector3.One, bill.Transform.LocalScale);
    }

    [Fact]
    public void TheDesignersDelayTravelsWithTheTemplateAndNeverGoesBelowZero()
    {
        using var t = WorldTestKit.Host();
        // Changes the loaded template before any bill is made from it, so the bill starts with the
        // negative delay and has to raise it to zero itself.
        Resources.Load<Dollar>(Dollar.DefaultPath)!.delayTime = -3f;
        var bill = Dollar.CreateDollar(Vector3.Zero)!;
        Assert.Equal(0f, bill.delayTime);
        bill.RecycleDollar(false);
        // StepUntil counts 240 frames per second given, so 0.4 allows 96 frames, or 1.6 s of game
        // time at 1/60 s a frame.
        t.StepUntil(() => !bill.SceneObject.ActiveSelf, 0.4f);
    }

    [Fact]
    public void ADirectRecycleReturnsTheBillAtOnce()
    {
        using var t = WorldTestKit.Host();
        var bill = Dollar.CreateDollar(Vector3.Zero)!;
        bill.RecycleDollar(true);
        Assert.False(bill.SceneObject.ActiveSelf);
        Assert.True(bill.rigid!.IsKinematic);
    }

    [Fact]
    public void WithoutATemplateNoBillIsThrown()
    {
        // A bare host is used here because WorldTestKit.Host would register the bill's template.
        using var t = new GameTestHost();
        Assert.Null(Dollar.CreateDollar(Vector3.Zero));
    }
}

internal static class LetExtension
{
    /// <summary>
    /// Runs the action and hands back the same value, so a call can be made on an object in the
    /// middle of an expression.
    /// </summary>
    public static T Let<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
