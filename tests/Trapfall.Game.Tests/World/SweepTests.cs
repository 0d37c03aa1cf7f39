/*
 * Covers HumanCheckManager's periodic sweep, which marks tagged objects on one pass and removes
 * those still marked on the next, along with the level clear-up and the recycle volume. People
 * come from the pool through WorldFixture.Spawn, so a removed person is deactivated and may return
 * later as the same instance. Marks therefore have to end with a person's life in play. The last
 * class follows a large swept crowd through the physics engine, out of the simulation and back in.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class SweepTests
{
    /// <summary>
    /// The rows fit 50 minus half the level in whole numbers, held at 15 or more: level 3 gives 50
    /// - 1 = 49 and level 70 gives 50 - 35 = 15. The largest int checks that a huge level stays at
    /// the lower bound.
    /// </summary>
    [Theory]
    [InlineData(0, 50f)]
    [InlineData(1, 50f)]
    [InlineData(3, 49f)]
    [InlineData(4, 48f)]
    [InlineData(70, 15f)]
    [InlineData(1000, 15f)]
    [InlineData(int.MaxValue, 15f)]
    public void TheSweepIntervalFollowsTheRateLevel(int level, float interval)
    {
        using var w = new WorldFixture(withGround: false);
        PlayerStore.SetInt("Rate", level);
        var sweep = HumanCheckManager.Instance;
        w.T.Step(1);
        Assert.Equal(interval, sweep.checkInterval);
    }

    [Fact]
    public void OnlyObjectsThatStayedFromOneSweepToTheNextAreRemoved()
    {
        using var w = new WorldFixture(withGround: false, frameTime: 0.25f);
        var sweep = HumanCheckManager.Instance;
        w.T.Step(1);
        // Set after the first step, because that step works out the interval from the rate level
        // and would overwrite this value.
        sweep.checkInterval = 5f;
        var lingering = w.Spawn(new Vector3(-2f, 50f, 0f));
        var returned = w.Spawn(new Vector3(2f, 50f, 0f));
        // This object has the tag but no Human component and no pool, so the sweep destroys it
        // where a person would be returned.
        var piece = new SceneObject("Piece") { Tag = global::Tag.Human };

        // With frames of 0.25 s, 22 steps are 5.5 s, just over the 5 s interval, so each such
        // block holds one sweep.
        w.T.Step(22); // first sweep: all three marked
        Assert.Equal(3, sweep.humansInScene.Count);
        Assert.True(HumanCheckManager.IsMarked(lingering.SceneObject));
        // Going through the pool between two sweeps must clear the mark, or the second sweep would
        // remove a person who has only just arrived.
        ObjectPool.Instance.Destory(returned);
        var again = w.Spawn(new Vector3(2f, 50f, 0f));
        Assert.Same(returned, again);

        w.T.Step(22); // second sweep
        Assert.False(lingering.SceneObject.ActiveSelf);
        Assert.True(piece.IsDestroyed);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Contains(again.SceneObject, sweep.humansInScene);
        // Marked again by the second sweep with the marker it already had.
        Assert.True(HumanCheckManager.IsMarked(again.SceneObject));
        Assert.Single(again.SceneObject.GetComponents<MarkTemp>());

        // A lingering person went back to its pool unmarked, and its next life lasts a whole interval again.
        Assert.False(HumanCheckManager.IsMarked(lingering.SceneObject));
        var next = w.Spawn(new Vector3(-2f, 50f, 0f));
        Assert.Same(lingering, next);
        w.T.Step(22); // third sweep: next is marked, not removed
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.True(HumanCheckManager.IsMarked(next.SceneObject));
    }

    [Fact]
    public void TheLevelClearUpReturnsEveryPersonAndBill()
    {
        using var w = new WorldFixture(withGround: false);
        for (int i = 0; i < 3; i++) w.Spawn(new Vector3(i, 5f, 0f));
        Dollar.CreateDollar(new Vector3(0f, 5f, 0f));
        w.T.Step(1);
        // The counts are read without another step, so the clear-up has to finish inside this
        // call.
        HumanCheckManager.Instance.LevelCompleteCheck();
        Assert.Equal(0, WorldFixture.ActiveCount<Human>());
        Assert.Equal(0, WorldFixture.ActiveCount<Dollar>());
    }

    [Fact]
    public void TheSweepsSearchFindsExactlyThePeopleInPlayThroughPoolTakesAndReturns()
    {
        using var w = new WorldFixture(withGround: false);
        // The fixed seed repeats the same sequence of takes and returns on each run.
        var random = new Random(3);
        var inPlay = new List<Human>();
        var found = new List<SceneObject>();
        for (int round = 0; round < 300; round++)
        {
            if (inPlay.Count > 0 && random.Next(2) == 0)
            {
                int i = random.Next(inPlay.Count);
                ObjectPool.Instance.Destory(inPlay[i]);
                inPlay.RemoveAt(i);
            }
            else
            {
                inPlay.Add(w.Spawn(new Vector3(random.Next(-3, 4), 20f, 0f), Human.DefaultPaths[random.Next(2)]));
            }
            // Stepping only every tenth round makes the search answer correctly both within a
            // frame and across frames.
            if (round % 10 == 0) w.T.Step(1);
            SceneObject.FindAllWithTag(global::Tag.Human, found);
            // The set comparison ignores duplicates, so the count is compared as well. It also
            // fails if the search leaves results of an earlier round in the reused list.
            Assert.True(new HashSet<SceneObject>(found).SetEquals(inPlay.Select(h => h.SceneObject)) && found.Count == inPlay.Count,
                $"round {round}: {found.Count} found, {inPlay.Count} in play");
        }
    }

    [Fact]
    public void ARecycleVolumeReturnsAPersonOnceThoughSeveralPartsTouchIt()
    {
        using var w = new WorldFixture(withGround: false);
        var volume = new SceneObject("Recycle");
        volume.Transform.Position = new Vector3(0f, -1f, 0f);
        volume.AddComponent<HumanRecycle>();
        // The box is centred at -1 and one unit high, so its top is at -0.5. With no ground in
        // this fixture, the person falls straight into it.
        volume.GetComponent<BoxCollider>()!.Size = new Vector3(20f, 1f, 10f);
        var human = w.Spawn(new Vector3(0f, 1f, 0f));
        human.Transform.Rotation = Rotation.Euler(0f, 0f, 90f); // lying: many parts arrive together
        Assert.True(w.StepUntil(() => !human.SceneObject.ActiveSelf, 200));
        // The extra frames let the remaining body parts reach the volume, where a repeated return
        // would add a third pool entry.
        w.T.Step(30);
        var pool = ObjectPool.Instance.GetPoolType<Human>().Single();
        Assert.Equal(2, pool.pool.Count); // the entry made with it and one for its single return
        Assert.True(human.mark);
    }
}

/// <summary>
/// Follows sixty people through removal and reuse, comparing the count of simulated bodies at each
/// stage. Classes sharing an xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public class SweepParkingTests
{
    [Fact]
    public void A_swept_crowd_leaves_play_at_once_is_parked_within_a_few_frames_and_comes_back_whole()
    {
        using var w = new WorldFixture();
        var sweep = HumanCheckManager.Instance;
        w.T.Step(1);
        sweep.checkInterval = 1f;
        var crowd = new List<Human>();
        // Taken before the crowd exists, so that bodies already in the scene can be subtracted
        // later.
        int simulatedBefore = w.T.Host.Physics.SimulatedBodyCount;
        // Twelve people stand in a row from x = -2.2 to 2.2, and the whole-number division i / 12
        // makes five rows at heights 30 to 38.
        for (int i = 0; i < 60; i++) crowd.Add(w.Spawn(new Vector3(i % 12 * 0.4f - 2.2f, 30f + i / 12 * 2f, 0f)));
        w.T.Step(1);
        int simulatedWithCrowd = w.T.Host.Physics.SimulatedBodyCount;

        // The second sweep removes everyone who stayed from the first.
        Assert.True(w.StepUntil(() => !crowd[0].SceneObject.ActiveSelf, 200));
        Assert.All(crowd, h => Assert.False(h.SceneObject.ActiveSelf));
        int frames = 0;
        do
        {
            // Out of reach at once, whether moved out yet or not.
            Assert.False(Physics.Raycast(new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var hit, 100f, 1 << global::Layer.Human),
                hit.Collider?.SceneObject.Name);
            w.T.Step(1);
            frames++;
        }
        while (w.T.Host.Physics.ParkMovesPending > 0 && frames < 30);
        // 660 parts at 64 a step: eleven physics steps, thirteen or fourteen frames.
        Assert.InRange(frames, 11, 16);
        // The crowd is inactive by now, so inactive children must be included to count a person's
        // bodies.
        Assert.Equal(60 * crowd[0].GetComponentsInChildren<RigidBody>(true).Length, simulatedWithCrowd - simulatedBefore);
        Assert.Equal(simulatedBefore, w.T.Host.Physics.SimulatedBodyCount);

        // None lost: the pool hands the same sixty out again, every part in the simulation and falling.
        var again = new List<Human>();
        for (int i = 0; i < 60; i++) again.Add(w.Spawn(new Vector3(i % 12 * 0.4f - 2.2f, 10f, 0f)));
        // Both lists are sorted by hash code because the pool may hand people out in a different
        // order.
        Assert.Equal(crowd.OrderBy(h => h.GetHashCode()), again.OrderBy(h => h.GetHashCode()));
        w.T.Step(1);
        Assert.Equal(simulatedWithCrowd, w.T.Host.Physics.SimulatedBodyCount);
        var heights = again.Select(h => h.RenderPosition.Y).ToArray();
        w.T.Step(20);
        for (int i = 0; i < again.Count; i++)
        {
            var pelvis = again[i].RenderPosition;
            Assert.True(pelvis.Y < heights[i] - 0.3f, $"person {i} does not fall");
            // A part left behind at its parked place would be far from its own pelvis, even if the
            // pelvis itself falls properly.
            Assert.All(again[i].GetComponentsInChildren<RigidBody>(), rb => Assert.True(Vector3.Distance(rb.Transform.Position, pelvis) < 1.5f));
        }
    }
}
