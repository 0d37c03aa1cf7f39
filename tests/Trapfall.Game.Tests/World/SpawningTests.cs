using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class SpawningTests
{
    private static HumanCreator Spawner(FloatRange? bursts = null, FloatRange? burstSize = null)
    {
        var creator = new SceneObject("HumanCreator").AddComponent<HumanCreator>();
        creator.intervalRange = bursts ?? new FloatRange(1000f, 1000f);
        creator.createCountRange = burstSize ?? new FloatRange(0f, 0f);
        return creator;
    }

    private static int People() => WorldFixture.ActiveCount<Human>();

    [Theory]
    [InlineData(0, 2.0f)]
    [InlineData(70, 0.25f)]
    public void SingleSpawnsComeStrictlyMoreThanTheRateIntervalApart(int rateLevel, float interval)
    {
        // Frames of exactly 0.25 s land on the interval itself: it must not spawn there.
        using var w = new WorldFixture(withGround: false, frameTime: 0.25f);
        PlayerStore.SetInt("Rate", rateLevel);
        var creator = Spawner();
        Assert.Equal(interval, creator.interval);
        w.T.Step(1); // first frame: registers; the restarted clock spawns on the next frame
        var times = new List<float>();
        int seen = 0;
        for (int i = 0; i < 40; i++)
        {
            w.T.Step(1);
            if (People() > seen)
            {
                seen = People();
                times.Add(GameTime.Time);
            }
        }
        Assert.True(times.Count >= 3);
        for (int i = 1; i < times.Count; i++) Assert.Equal(interval + 0.25f, times[i] - times[i - 1], 3);
    }

    [Fact]
    public void NothingSpawnsOutsidePlay()
    {
        using var w = new WorldFixture(playing: false, withGround: false);
        Spawner();
        w.T.Step(300);
        Assert.Equal(0, People());
    }

    [Fact]
    public void TheFirstLevelSpawnsAtTheStripCentreLaterLevelsSpreadInsideItsEnds()
    {
        using var w = new WorldFixture(withGround: false);
        var creator = Spawner();
        var strip = creator.boxes[0];
        Assert.Null(strip.wall);
        Assert.NotNull(creator.boxes[1].wall);
        Assert.Equal(Layer.Wall, creator.boxes[1].wall!.Layer);
        Assert.True(creator.boxes[1].center.X < strip.center.X && creator.boxes[2].center.X > strip.center.X);
        for (int i = 0; i < 20; i++) Assert.Equal(strip.center, creator.GetRandomPosition());

        LevelManager.Instance.Level = 1;
        float h = strip.size.X * 0.5f - 0.25f;
        var xs = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            var p = creator.GetRandomPosition();
            Assert.Equal(strip.center.Y, p.Y);
            Assert.InRange(p.X - strip.center.X, -h, h);
            xs.Add(p.X);
        }
        Assert.True(xs.Count > 100);
    }

    [Fact]
    public void PeopleTurnAboutTheirBodySoEveryBodyStartsAtTheStripPointOnThePlayPlane()
    {
        // Turned about the feet, a body a metre above them would start up to a metre aside: into a wall near a
        // strip end, or off the plane z = 0 it is held on for the whole fall.
        using var w = new WorldFixture(withGround: false);
        var creator = Spawner();
        var point = creator.GetRandomPosition();
        for (int i = 0; i < 20; i++)
        {
            var person = creator.CreateHuman()!;
            var body = person.virBody!;
            Assert.NotEqual(System.Numerics.Quaternion.Identity, person.Transform.Rotation);
            Assert.Equal(point.X, body.Position.X, 3);
            Assert.Equal(point.Y + body.Parent!.LocalPosition.Y, body.Position.Y, 3);
            Assert.Equal(0f, body.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(2.1f, 3)]
    [InlineData(0f, 0)]
    [InlineData(3f, 3)]
    public void ABurstCreatesOnePersonPerFrameUpToTheDrawnCount(float count, int people)
    {
        // Outside play: only the burst spawns (the routine itself does not look at the state).
        using var w = new WorldFixture(playing: false, withGround: false);
        var creator = Spawner(burstSize: new FloatRange(count, count));
        var routine = creator.StartRoutine(creator.CreateRangeHumans());
        Assert.Equal(people > 0 ? 1 : 0, People());
        w.T.Step(5);
        Assert.Equal(people, People());
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void BurstsStartOnlyOnFramesThatSpawnedASinglePerson()
    {
        using var w = new WorldFixture(withGround: false, frameTime: 0.1f);
        var creator = Spawner(new FloatRange(0.5f, 0.5f), new FloatRange(4f, 4f));
        w.T.Step(2); // registered, then the first single spawn
        Assert.Equal(1, People());
        // The burst interval runs out after 0.5 s, but the next single spawn (and its burst) waits for 2 s.
        w.T.Step(15);
        Assert.Equal(1, People());
        w.T.Step(6);
        Assert.Equal(1 + 1 + 1, People()); // the single spawn and the burst's first person, in the same frame
        w.T.Step(3);
        Assert.Equal(1 + 1 + 4, People());
    }

    [Fact]
    public void FloatRangeClampsItsValue()
    {
        var r = new FloatRange(1f, 3f) { Value = 5f };
        Assert.Equal(3f, r.Value);
        r.Value = -1f;
        Assert.Equal(1f, r.Value);
        using var w = new WorldFixture(withGround: false);
        for (int i = 0; i < 100; i++) Assert.InRange(r.RandomValue, 1f, 3f);
    }
}
