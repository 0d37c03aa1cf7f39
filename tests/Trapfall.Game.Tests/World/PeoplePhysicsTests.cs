using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

/// <summary>
/// The game's people physics values against the ones the game shipped with: the same people dropped the same
/// way must fall, tumble and land alike. Poses are recorded on one thread, where a run repeats exactly.
/// </summary>
public class PeoplePhysicsTests
{
    private const int People = 6;
    private const int Steps = 200; // 4 s

    /// <summary>Pelvis and head of every person at every step.</summary>
    private static Vector3[,,] Record(PeoplePhysics physics, Vector3 nudge = default)
    {
        using var t = new GameTestHost(0.02f);
        HumanTemplates.Register(t.Host, physics);
        GameLayers.Apply(t.Host.Physics);
        physics.ApplyTo(t.Host.Physics);
        t.Host.Physics.Multithreaded = false;
        Static(new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 4f), global::Layer.Default);
        Static(new Vector3(-2.6f, 5f, 0f), new Vector3(0.3f, 12f, 1f), global::Layer.Wall);
        Static(new Vector3(2.6f, 5f, 0f), new Vector3(0.3f, 12f, 1f), global::Layer.Wall);

        var random = new Random(11);
        var parts = new (Transform Pelvis, Transform Head)[People];
        for (int i = 0; i < People; i++)
        {
            // As the spawner drops them: on the plane z = 0, turned up to 120 degrees about each axis.
            var position = new Vector3(-2f + i * 0.8f, 3f + i * 0.4f, 0f) + nudge;
            var euler = new Vector3(Next(random), Next(random), Next(random)) * 120f;
            var person = SceneObject.Instantiate(Resources.Load(Human.DefaultPaths[i % 2])!, position, Rotation.Euler(euler.X, euler.Y, euler.Z));
            parts[i] = (person.Transform.Find("Ragdoll/Pelvis")!, person.Transform.Find("Ragdoll/Pelvis/Torso/Head")!);
        }
        var poses = new Vector3[Steps, People, 2];
        for (int s = 0; s < Steps; s++)
        {
            t.Host.Step(1);
            for (int i = 0; i < People; i++)
            {
                poses[s, i, 0] = parts[i].Pelvis.Position;
                poses[s, i, 1] = parts[i].Head.Position;
            }
        }
        return poses;
    }

    private static float Next(Random random) => (float)(random.NextDouble() * 2 - 1);

    private static void Static(Vector3 position, Vector3 size, int layer)
    {
        var o = new SceneObject("static") { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>The largest distance between the two recordings' points, per step.</summary>
    private static float[] Gaps(Vector3[,,] a, Vector3[,,] b)
    {
        var gaps = new float[Steps];
        for (int s = 0; s < Steps; s++)
            for (int i = 0; i < People; i++)
                for (int k = 0; k < 2; k++)
                    gaps[s] = MathF.Max(gaps[s], Vector3.Distance(a[s, i, k], b[s, i, k]));
        return gaps;
    }

    [Fact]
    public void People_fall_tumble_and_land_as_they_did_with_the_shipped_values()
    {
        var shipped = Record(PeoplePhysics.Original);
        var game = Record(PeoplePhysics.Game);
        // How far the shipped values drift from themselves when every person starts a tenth of a millimetre
        // aside: a landing ragdoll is chaotic, and this is the yardstick for "looks the same".
        var nudged = Record(PeoplePhysics.Original, new Vector3(1e-4f, 0f, 0f));
        var gaps = Gaps(shipped, game);
        var chaos = Gaps(shipped, nudged);
        string figures = "largest gap per 10 steps: " + string.Join(" ", Every10(gaps)) + "; nudged: " + string.Join(" ", Every10(chaos));

        // In the air nothing differs: resting and contact points only matter once a part touches something.
        for (int s = 0; s < FirstLanding; s++) Assert.True(gaps[s] < 1e-4f, $"step {s}: {figures}");
        float largest = gaps.Max();
        Assert.True(largest < 0.15f, figures);
        Assert.True(largest <= chaos.Max(), figures);
    }

    // The lowest person (3 m up) reaches the floor after about 0.75 s.
    private const int FirstLanding = 35;

    private static IEnumerable<string> Every10(float[] values)
    {
        for (int i = 9; i < values.Length; i += 10) yield return values[i].ToString("F3");
    }
}
