using System.Diagnostics;
using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// The game's own people ("Prefabs/Human" and "Prefabs/Human2", alternating) streaming in between the same walls
/// as the reference ragdolls, on the game's layers, under a set of people physics values: ms per physics step.
/// </summary>
internal static class PeoplePhysicsBench
{
    private const float Dt = 0.02f;

    /// <summary>Processor time of the last run per step, all threads (steadier than the clock on a busy machine with one physics thread).</summary>
    public static double LastCpuMsPerStep { get; private set; }

    /// <summary>Awake bodies and contacts of the last run, on average per step: the solver's work, free of the clock's noise.</summary>
    public static double LastAwakeBodies { get; private set; }

    /// <summary>With TRAPFALL_BENCH_DETAIL, the last run's awake bodies per step by speed: under 0.6 m/s (at rest, waiting to sleep), 2, 5 and above.</summary>
    public static readonly double[] LastAwakeBySpeed = new double[4];

    /// <summary>TRAPFALL_BENCH_DETAIL is set: print where the time goes.</summary>
    internal static readonly bool Detail = Environment.GetEnvironmentVariable("TRAPFALL_BENCH_DETAIL") is not null;

    public static double LastContacts { get; private set; }

    public static double MsPerStep(PeoplePhysics physics, int people, int spawnEvery, int extraSteps,
        IEnumerable<(Vector3 Position, Vector3 Size, int Layer)> statics, Func<Random, (Vector3, Quaternion)> spawnPose)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, FrameTime = Dt, Seed = 1 });
        host.Physics.MultithreadMinimumBodies = 64;
        HumanTemplates.Register(host, physics);
        GameLayers.Apply(host.Physics);
        physics.ApplyTo(host.Physics);
        foreach (var (position, size, layer) in statics)
        {
            var o = new SceneObject("static") { Layer = layer };
            o.Transform.Position = position;
            o.AddComponent<BoxCollider>().Size = size;
        }
        var templates = new[] { Resources.Load(Human.DefaultPaths[0])!, Resources.Load(Human.DefaultPaths[1])! };
        var random = new Random(7);
        var watch = new Stopwatch();
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        int steps = people * spawnEvery + extraSteps, spawned = 0;
        long awake = 0, contacts = 0;
        var bySpeed = new long[4];
        for (int step = 0; step < steps; step++)
        {
            if (spawned < people && step % spawnEvery == 0)
            {
                var (p, q) = spawnPose(random);
                // As the spawner drops them: turned about the body, not the feet.
                var template = templates[spawned % 2];
                SceneObject.Instantiate(template, Human.RootTurnedAboutBody(p, q, Human.BodyOffset(template)), q);
                spawned++;
            }
            watch.Start();
            host.Step(1);
            watch.Stop();
            awake += host.Physics.Jitter.RigidBodies.ActiveCount;
            if (Detail)
            {
                var list = host.Physics.Jitter.RigidBodies;
                for (int k = 0; k < list.ActiveCount; k++)
                {
                    float v = list[k].Velocity.Length();
                    bySpeed[v < 0.6f ? 0 : v < 2f ? 1 : v < 5f ? 2 : 3]++;
                }
            }
            contacts += host.Physics.ContactCount;
        }
        LastAwakeBodies = awake / (double)steps;
        for (int k = 0; k < bySpeed.Length; k++) LastAwakeBySpeed[k] = bySpeed[k] / (double)steps;
        LastContacts = contacts / (double)steps;
        LastCpuMsPerStep = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / steps;
        if (Detail)
        {
            var t = host.Physics.Timings;
            double f = 1000.0 / Stopwatch.Frequency / steps;
            Console.Write($"people ({physics.Name}) ms/step: engine sync {t[0] * f:F3}, solve {t[1] * f:F3}, write-back {t[2] * f:F3}, messages {t[3] * f:F3}; Jitter:");
            var jt = host.Physics.JitterTimings;
            for (int i = 0; i < jt.Length; i++) Console.Write($" {(Jitter2.World.Timings)i} {jt[i] / steps:F3}");
            Console.WriteLine($"; bodies {host.Physics.SimulatedBodyCount}, awake at the end {host.Physics.Jitter.RigidBodies.ActiveCount}, " +
                              $"contacts {host.Physics.ContactCount}");
        }
        return watch.Elapsed.TotalMilliseconds / steps;
    }
}
