/*
 * Checks what happens when people, bills and body pieces reach the ground, and how a reward turns
 * into money, progress, labels and bills. Landing tests drop objects in a WorldFixture and step
 * until the ground sets a person's mark or an object goes away. Reward tests leave the ground out
 * and call the static Ground.GetDollarReward directly, so nothing else can pay. Its limits on what
 * is shown count per frame, so calls without a step between them share one allowance. People and
 * bills are pooled: gone means inactive, and the same object can come back in a later life.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class GroundTests
{
    private static int ActiveBills() => WorldFixture.ActiveCount<Dollar>();

    [Fact]
    public void ALivingPersonLandingIsHandledOncePaysOneAndIsRemovedAfterTheDelay()
    {
        using var w = new WorldFixture();
        var human = w.Spawn(new Vector3(0f, 2f, 0f));
        human.HP = 90f;
        // StepUntil reports whether the condition was met in time, so wrapping it in Assert.True
        // makes a landing that never happens fail the test.
        Assert.True(w.StepUntil(() => human.mark));
        float landed = GameTime.Time;
        // Several parts touch the floor over the next frames: still one payment and one third of the health.
        w.T.Step(20);
        Assert.Equal(1, MoneyManager.Instance.Currency);
        Assert.Equal(1, LevelProgressManager.Instance.curProgress);
        // The health starts at 90 so that the third lost is 30 and leaves 60. A second handling of
        // the same landing would lower it further.
        Assert.Equal(60f, human.HP, 3);

        Assert.True(w.StepUntil(() => !human.SceneObject.ActiveSelf));
        Assert.InRange(GameTime.Time - landed, 2f, 2.1f);
    }

    /// <summary>
    /// The damage of 100 takes the whole starting health, so the person is dead before it lands.
    /// Landing still sets the mark and starts the removal, but pays nothing.
    /// </summary>
    [Fact]
    public void ADeadPersonLandingPaysNothingAndIsRemovedAfterTheDelay()
    {
        using var w = new WorldFixture();
        var human = w.Spawn(new Vector3(0f, 2f, 0f));
        human.GetDamage(100f);
        Assert.True(w.StepUntil(() => human.mark));
        w.T.Step(10);
        Assert.Equal(0, MoneyManager.Instance.Currency);
        Assert.Equal(0f, human.HP);
        Assert.True(w.StepUntil(() => !human.SceneObject.ActiveSelf, 110));
    }

    [Fact]
    public void APersonTakenAgainBeforeItsRemovalIsLeftAlone()
    {
        using var w = new WorldFixture();
        var human = w.Spawn(new Vector3(0f, 2f, 0f));
        Assert.True(w.StepUntil(() => human.mark));
        // Returning the person by hand while its removal is pending, then spawning, hands out the
        // same object. The old removal must notice that this life is not the one it was started
        // for.
        ObjectPool.Instance.Destory(human);
        var again = w.Spawn(new Vector3(0f, 40f, 0f));
        Assert.Same(human, again);
        w.T.Step(110); // past the delay, still falling from high up
        Assert.True(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APersonLandingAgainInItsNextLifeIsRemovedByItsOwnLandingOnly()
    {
        using var w = new WorldFixture();
        var human = w.Spawn(new Vector3(0f, 2f, 0f));
        Assert.True(w.StepUntil(() => human.mark));
        float firstDue = GameTime.Time + w.Ground!.delayInterval;
        ObjectPool.Instance.Destory(human);
        var again = w.Spawn(new Vector3(0f, 2f, 0f));
        Assert.Same(human, again);
        Assert.True(w.StepUntil(() => again.mark));
        float ownDue = GameTime.Time + w.Ground.delayInterval;
        // Guards the test itself: the next check looks 0.1 s after the first due time, which
        // proves something only if the second due time is clearly later.
        Assert.True(ownDue - firstDue > 0.3f);

        // Past the first landing's due time the person must still be there. Only its own landing,
        // due later, may remove it.
        Assert.True(w.StepUntil(() => GameTime.Time > firstDue + 0.1f));
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.True(w.StepUntil(() => GameTime.Time > ownDue + 0.05f));
        Assert.False(again.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Income raises the payment with rounding: at level 1 a reward of 4 pays 5, while 1 still pays
    /// 1. Bills grow by one per full ten, at least one and at most ten, so 9 throws 1, 25 throws 2
    /// and 1000 throws 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 4, 5, 1)]
    [InlineData(0, 9, 9, 1)]
    [InlineData(0, 25, 25, 2)]
    [InlineData(0, 1000, 1000, 10)]
    public void TheRewardStepPaysRewardTimesIncomeAndThrowsBills(int incomeLevel, int reward, int paid, int bills)
    {
        using var w = new WorldFixture(withGround: false);
        PlayerStore.SetInt("Income", incomeLevel);
        Ground.GetDollarReward(new Vector3(0f, 3f, 0f), reward);
        Assert.Equal(paid, MoneyManager.Instance.Currency);
        Assert.Equal(paid, LevelProgressManager.Instance.curProgress);
        Assert.Equal(bills, ActiveBills());
        Assert.Equal(1, WorldFixture.ActiveCount<DollarInfo>());
    }

    [Fact]
    public void AFramesRewardsBeyondTheMostShownPayWithoutLabelBloodOrBills()
    {
        using var w = new WorldFixture(withGround: false);
        // No step runs inside the loop, so these calls fall into one frame. The five beyond the
        // limit must still pay in full; a reward of 1 throws one bill, which lets bills and labels
        // be compared with the same limit.
        for (int i = 0; i < Ground.MaxShownRewardsPerFrame + 5; i++) Ground.GetDollarReward(new Vector3(0f, 3f, 0f), 1);
        Assert.Equal(Ground.MaxShownRewardsPerFrame + 5, MoneyManager.Instance.Currency);
        Assert.Equal(Ground.MaxShownRewardsPerFrame, WorldFixture.ActiveCount<DollarInfo>());
        Assert.Equal(Ground.MaxShownRewardsPerFrame, ActiveBills());

        // The next frame shows again.
        w.T.Step();
        Ground.GetDollarReward(new Vector3(0f, 3f, 0f), 1);
        // Bills of the earlier frame are still active, so the count goes on from the limit instead
        // of starting at one.
        Assert.Equal(Ground.MaxShownRewardsPerFrame + 1, ActiveBills());
    }

    [Fact]
    public void AFrameThrowsOneFullShareOfBillsAndTheNextFrameThrowsAgain()
    {
        using var w = new WorldFixture(withGround: false);
        // Three rewards of seven bills each: the first throws seven, the second the three left, the third none.
        for (int i = 0; i < 3; i++) Ground.GetDollarReward(new Vector3(0f, 3f, 0f), 70);
        // Payment ignores the bill limit: 3 times 70 is 210, although only 7 + 3 + 0 bills appear.
        // After a step a full seven are thrown again, on top of those still lying about.
        Assert.Equal(210, MoneyManager.Instance.Currency);
        Assert.Equal(3, WorldFixture.ActiveCount<DollarInfo>());
        Assert.Equal(Ground.MaxBillsPerFrame, ActiveBills());

        w.T.Step();
        Ground.GetDollarReward(new Vector3(0f, 3f, 0f), 70);
        Assert.Equal(Ground.MaxBillsPerFrame + 7, ActiveBills());
    }

    [Fact]
    public void OutsidePlayAHitShowsTheLabelButPaysNothing()
    {
        using var w = new WorldFixture(playing: false, withGround: false);
        Ground.GetDollarReward(new Vector3(0f, 3f, 0f), 50);
        Assert.Equal(0, MoneyManager.Instance.Currency);
        Assert.Equal(0, LevelProgressManager.Instance.curProgress);
        Assert.Equal(0, ActiveBills());
        Assert.Equal(1, WorldFixture.ActiveCount<DollarInfo>());
    }

    [Fact]
    public void ABillLandingShrinksAwayAndABodyPieceDisappearsAfterHalfTheDelay()
    {
        using var w = new WorldFixture();
        // The piece has the human layer and tag but no Human component, so it is destroyed,
        // whereas the bill is pooled and only becomes inactive. Starting at x = 2 and x = -2 keeps
        // the two from touching.
        var piece = new SceneObject("Piece") { Layer = Layer.Human, Tag = global::Tag.Human };
        piece.Transform.Position = new Vector3(2f, 1f, 0f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        piece.AddComponent<RigidBody>();
        var bill = Dollar.CreateDollar(new Vector3(-2f, 1f, 0f))!;
        Assert.True(w.StepUntil(() => piece.IsDestroyed, 150));
        Assert.True(w.StepUntil(() => !bill.SceneObject.ActiveSelf, 150));
    }

    [Fact]
    public void PeopleLeaveByTheNearerExitWhenTheGroundLetsThemGo()
    {
        using var w = new WorldFixture();
        var ground = w.Ground!;
        ground.dieDirect = false;
        // Exits are computed at creation; this ground was made with dieDirect on, so work them out as it would.
        typeof(Ground).GetMethod("ComputeExits", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(ground, null);
        // The exits lie at x = -5 and x = 5. A person exactly in the middle goes left; at 0.01 the
        // right one is already nearer.
        Assert.Equal(new Vector3(-5f, 0f, 0f), ground.GetNearestLeavePosition(0f).position);
        Assert.Equal(new Vector3(5f, 0f, 0f), ground.GetNearestLeavePosition(0.01f).position);
        Assert.Equal(0f, ground.climbPositionY);
        Assert.Equal(Rotation.Euler(0f, -120f, 0f), ground.GetNearestLeavePosition(3f).rotation);

        var human = w.Spawn(new Vector3(-4f, 2f, 0f));
        Assert.True(w.StepUntil(() => human.mark));
        // With dieDirect off the landed person gets up instead of waiting limp: its ragdoll turns
        // Alive, the climb flag is set and its parts move to the Transparent layer. It must then
        // leave within 300 steps.
        Assert.Equal(RagdollState.Alive, human.master!.State);
        Assert.True(human.animator!.GetBool(human.Climb));
        Assert.All(human.rigidbodies, rb => Assert.Equal(Layer.Transparent, rb.SceneObject.Layer));
        Assert.True(w.StepUntil(() => !human.SceneObject.ActiveSelf, 300));
    }
}
