using System.Diagnostics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// The real game scene, headless, with the Rate upgrade at its top level: bursts of people until 200 are in
/// play, then 60 simulated seconds in which bursts keep about 200 falling, landing, paying and going back to
/// the pool. Reports the frame cost (average and worst), main-thread bytes per frame (and the part Jitter's own
/// step allocated), the people in play and the size of the broad phase's pair set.
/// TRAPFALL_BENCH_DETAIL=1 adds Jitter's phase timings; TRAPFALL_BENCH_ALLOCS=1 the types allocated most.
/// </summary>
public static class StressBench
{
    private const int TargetPeople = 200;
    private const int MeasuredFrames = 3600; // 60 s at 60 frames per second
    private const int MaxFillFrames = 3600;

    public static int Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "trapfall-stress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            return Array.IndexOf(args, "cycle") >= 0 ? Cycle(data) : Measure(data);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Measure(string data)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1, DataDirectory = data });
        GameContent.Register(host);
        PlayerStore.SetInt("Rate", 70);
        // A player with the spawn rate maxed out is far past the first level, where everyone drops at one point.
        PlayerStore.SetInt("Level", 20);
        host.LoadSceneNow(GameContent.GameScene);
        host.Step(2);
        // The temporary money line rebuilds its text on every payment; the main screen will replace it.

        var creator = SceneObject.FindObjectOfType<HumanCreator>() ?? throw new InvalidOperationException("no spawner in the game scene");
        var census = new Census();
        var driver = new SceneObject("Stress Bursts").AddComponent<BurstDriver>();
        driver.Creator = creator;
        driver.Census = census;

        int fill = 0;
        while (census.Count() < TargetPeople && fill < MaxFillFrames)
        {
            host.Step(1);
            fill++;
        }
        Console.WriteLine($"{census.Count()} people in play after {fill} frames ({fill / 60f:F1} s)");
        host.Step(60); // let the first piles land and the pools settle

        var sw = new Stopwatch();
        double worst = 0, total = 0;
        int worstFrame = -1, worstGcs = 0, slowFrames = 0;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long peopleSum = 0;
        GC.Collect();
        using var probe = AllocationProbe.FromEnvironment();
        int resizes = 0, minPairs = int.MaxValue, maxPairs = 0;
        // Jitter logs every reallocation of its pair set (from worker threads too).
        Jitter2.Logger.Listener = (_, message) =>
        {
            if (message.StartsWith("PairHashSet", StringComparison.Ordinal)) Interlocked.Increment(ref resizes);
        };
        var physics = host.Physics;
        long jitterBefore = physics.JitterAllocatedBytes;
        Array.Clear(physics.Timings);
        Array.Clear(physics.JitterTimings);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int gcs = GC.CollectionCount(0);
            sw.Restart();
            host.Step(1);
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms > 16.7) slowFrames++;
            if (ms > worst)
            {
                worst = ms;
                worstFrame = i;
                worstGcs = GC.CollectionCount(0) - gcs;
            }
            peopleSum += driver.LastCount;
            int pairs = physics.Jitter.DynamicTree.HashSetInfo.Count;
            minPairs = Math.Min(minPairs, pairs);
            maxPairs = Math.Max(maxPairs, pairs);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        long jitterPerFrame = (physics.JitterAllocatedBytes - jitterBefore) / MeasuredFrames;
        Jitter2.Logger.Listener = null;
        probe?.Report();
        PrintPhysics(physics, jitterPerFrame, resizes, minPairs, maxPairs);

        double avg = total / MeasuredFrames;
        long perFrame = bytes / MeasuredFrames;
        long people = peopleSum / MeasuredFrames;
        Console.WriteLine($"{MeasuredFrames} frames: {avg:F3} ms/frame avg, {worst:F2} ms worst, {perFrame} bytes/frame on the main thread, " +
                          $"{people} people in play on average, {driver.Spawned} spawned by bursts, {host.Physics.SimulatedBodyCount} bodies simulated");
        Console.WriteLine($"worst frame {worstFrame} ({worstGcs} collections in it), {slowFrames} frames over 16.7 ms; collections: " +
                          $"gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        Console.WriteLine($"{{\"avg_ms\": {avg:F3}, \"worst_ms\": {worst:F2}, \"bytes_per_frame\": {perFrame}, \"people\": {people}, \"items\": 0, " +
                          $"\"jitter_bytes_per_frame\": {jitterPerFrame}}}");
        return 0;
    }

    private static void PrintPhysics(PhysicsWorld physics, long jitterPerFrame, int resizes, int minPairs, int maxPairs)
    {
        var t = physics.Timings;
        double f = 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        Console.WriteLine($"physics ms/frame: before the solve {t[0] * f:F3}, solve {t[1] * f:F3}, write-back {t[2] * f:F3}, messages {t[3] * f:F3}; " +
                          $"Jitter's step allocated {jitterPerFrame} B/frame; broad-phase pairs {minPairs}..{maxPairs}, pair set reallocated {resizes} times");
        if (Environment.GetEnvironmentVariable("TRAPFALL_BENCH_DETAIL") is null) return;
        Console.WriteLine("Jitter phases, ms per frame:");
        for (int i = 0; i < physics.JitterTimings.Length; i++)
            Console.WriteLine($"  {(Jitter2.World.Timings)i,-18} {physics.JitterTimings[i] / MeasuredFrames:F3}");
    }

    /// <summary>"stress cycle": main-thread bytes of one person taken from the pool, stepped and returned (no landing).</summary>
    private static int Cycle(string data)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1, DataDirectory = data });
        GameContent.Register(host);
        host.LoadSceneNow(GameContent.GameScene);
        GameManager.Instance.Switch(GameState.Pause);
        host.Step(2);
        var people = new Human[50];
        const int Warmup = 10, Rounds = 40;
        long total = 0, pool = 0, jitterBefore = 0;
        using var probe = AllocationProbe.FromEnvironment(start: false);
        for (int round = 0; round < Rounds; round++)
        {
            if (round == Warmup)
            {
                jitterBefore = host.Physics.JitterAllocatedBytes;
                probe?.Start();
            }
            long a = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < people.Length; i++)
                people[i] = ObjectPool.Instance.Instantiate<Human>(Human.DefaultPaths[i % 2], new System.Numerics.Vector3(i * 0.1f - 2.5f, 3f, 0f), System.Numerics.Quaternion.Identity)!;
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.Step(3);
            long c = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < people.Length; i++) ObjectPool.Instance.Destory(people[i]);
            long d = GC.GetAllocatedBytesForCurrentThread();
            host.Step(3);
            long e = GC.GetAllocatedBytesForCurrentThread();
            if (round < Warmup) continue;
            total += e - a;
            pool += (b - a) + (d - c);
        }
        probe?.Report();
        int cycles = (Rounds - Warmup) * people.Length;
        long jitter = (host.Physics.JitterAllocatedBytes - jitterBefore) / cycles;
        Console.WriteLine($"per person cycle: {pool / cycles} B in the game's pool calls, {(total - pool) / cycles} B in frames, of which Jitter's step {jitter} B");
        Console.WriteLine($"{{\"bytes_per_person_cycle\": {total / cycles}, \"jitter_bytes_per_person_cycle\": {jitter}}}");
        return 0;
    }

    /// <summary>Counts the people in play from the person pools (each object once).</summary>
    private sealed class Census
    {
        private readonly HashSet<Human> _seen = new();

        public int Count()
        {
            _seen.Clear();
            foreach (var pool in ObjectPool.Instance.GetPoolType<Human>())
                foreach (var human in pool.pool)
                    if (human.SceneObject.ActiveInHierarchy) _seen.Add(human);
            return _seen.Count;
        }
    }

    /// <summary>Starts a burst whenever fewer than the target are in play, a few people per frame at most.</summary>
    private sealed class BurstDriver : Component
    {
        public HumanCreator? Creator;
        public Census? Census;
        public int LastCount;
        public int Spawned;

        protected internal override void OnUpdate()
        {
            LastCount = Census!.Count();
            int missing = TargetPeople - LastCount;
            // Up to three a frame: bursts land over a second, not all in one step.
            for (int i = 0; i < missing && i < 3; i++)
            {
                Creator!.CreateHuman();
                Spawned++;
            }
        }
    }
}
