using System.Diagnostics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// The real game scene, headless, with the Rate upgrade at its top level and 30 placed items of every tier
/// in a grid over the play area: bursts of people until 200 are in play, then 60 simulated seconds in which
/// bursts keep about 200 falling, hitting the items, landing, paying and going back to the pool (an item that
/// is gone for good is placed again; a bomb leaves a fresh one of its own). Measuring starts once the pools
/// have stopped growing. Reports the frame cost (average, worst, the slowest frames with what happened in them),
/// main-thread bytes per frame split into the physics layer (the step without its messages, and the syncs for queries) and the rest (game code),
/// the same for the frames that made no object (no pool grew), the same again without the frames of a level
/// change, an item layout save or an item placed again, the pools that grew, the people and the items in play.
/// "stress" runs the people alone, "stress items" adds the 30 items; "frames=N" measures N frames; "tiers=DIGITS"
/// places only the items of those tiers (what one kind of item costs); "dump=PATH" writes a line per frame (time,
/// physics, awake bodies, contacts, broad-phase work); TRAPFALL_BENCH_ALLOCS=1 samples the allocating types.
/// The stage's goal stays out of reach, so the whole run is play: hits pay, fill the bar and throw bills.
/// </summary>
public static class StressBench
{
    private const int TargetPeople = 200;
    private const int DefaultMeasuredFrames = 3600; // 60 s at 60 frames per second
    private const int MaxFillFrames = 900;
    private const int ItemColumns = 5;
    private const int ItemRows = 6;

    public static int Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "trapfall-stress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            return Array.IndexOf(args, "cycle") >= 0
                ? Cycle(data)
                : Measure(data, Array.IndexOf(args, "items") >= 0, FramesArg(args), PeopleVariant.FromArgs(args), TextArg(args, "tiers="),
                    TextArg(args, "dump="));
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

    private static int Measure(string data, bool withItems, int MeasuredFrames, PeoplePhysics physicsValues, string? tiers, string? dumpPath)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1, DataDirectory = data });
        GameContent.Register(host);
        // "people=original" (or KEY:VALUE,...) plays the scene with other people physics values.
        if (!ReferenceEquals(physicsValues, PeoplePhysics.Game)) HumanTemplates.Register(host, physicsValues);
        PlayerStore.SetInt("Rate", 70);
        // A player with the spawn rate maxed out is far past the first level, where everyone drops at one point. The
        // stage's goal (a thousand million) stays out of reach for the whole run, so every frame is one of play: the
        // items' hits pay, fill the bar and throw bills, instead of the stage-clear screen waiting for a tap.
        PlayerStore.SetInt("Level", 20000);
        host.LoadSceneNow(GameContent.GameScene);
        physicsValues.ApplyTo(host.Physics);
        host.Step(2);
        // The temporary money line rebuilds its text on every payment; the main screen will replace it.

        var physicsBytes = new PhysicsStepBytes();
        host.AddSubsystem(physicsBytes.Before);
        host.AddSubsystem(physicsBytes.After);
        var items = new SceneObject("Stress Items").AddComponent<ItemKeeper>();
        if (withItems) items.PlaceAll(tiers);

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
        Console.WriteLine($"{census.Count()} people in play after {fill} frames ({fill / 60f:F1} s); {items.InPlay} items, {items.Replaced} placed again; state {GameManager.State}, level {LevelManager.Instance.Level}");
        int settle = Settle(host);
        Console.WriteLine($"pools settled after {settle} more frames");

        var sw = new Stopwatch();
        var frameMs = new double[MeasuredFrames];
        var jitterBeforeTimings = (double[])host.Physics.JitterTimings.Clone();
        var engineBeforeTimings = (long[])host.Physics.Timings.Clone();
        var treeBeforeTimings = (double[])host.Physics.TreeTimings.Clone();
        // Frames around a sweep or clear-up (hundreds of bodies leave the simulation at once) and the worst of them.
        int lastSweep = int.MinValue / 2, sweeps = 0, lastSimulated = host.Physics.SimulatedBodyCount;
        double sweepWorst = 0;
        long physicsTicksStart = physicsBytes.Ticks, syncTicksStart = host.Physics.QuerySyncTicks;
        double worst = 0, total = 0;
        int worstFrame = -1, worstGcs = 0, slowFrames = 0;
        var slowest = new SlowFrames(5);
        int steadyFrames = 0;
        long steadyPhysics = 0, steadyGame = 0;
        // Frames of a game event: the level ends or changes, or the item layout is saved (after a bomb).
        int eventFrames = 0;
        long eventGame = 0;
        var pooledBefore = PooledObjects();
        using var probe = AllocationProbe.FromEnvironment(start: false);
        int listed = 0; // with TRAPFALL_BENCH_ALLOCS, the first steady frames whose game code allocated
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long peopleSum = 0;
        int spawnedBefore = driver.Spawned;
        long itemsSum = 0;
        int replaced = items.Replaced;
        GC.Collect();
        long jitterBefore = host.Physics.JitterAllocatedBytes;
        // Our physics layer and Jitter: the step, less the game code run in its messages, and the syncs for
        // queries between steps (a ray cast pays there for the bodies taken from pools since the last step).
        var world = host.Physics;
        long PhysicsLayerBytes() => physicsBytes.Bytes - world.HandlerAllocatedBytes + world.QuerySyncAllocatedBytes;
        long physicsStart = PhysicsLayerBytes();
        long allThreadsBefore = GC.GetTotalAllocatedBytes(precise: true);
        probe?.Start();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // "dump=PATH": one line a frame, to find what the slow ones have in common.
        using var dump = dumpPath is null ? null : new StreamWriter(dumpPath);
        dump?.WriteLine("frame,ms,physics_ms,sync_phase_ms,queues_ms,park_moves_ms,transforms_ms,narrow_ms,solve_ms,broad_ms,other_jitter_ms,write_back_ms,messages_ms,unparks,teleports,awake_bodies,contacts,simulated_bodies,objects_made,tree_updates,pair_slots,pairs");
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int gcs = GC.CollectionCount(0);
            long syncPhase = host.Physics.Timings[0], solvePhase = host.Physics.Timings[1];
            long writeBackPhase = host.Physics.Timings[2], messagesPhase = host.Physics.Timings[3];
            long queuesPhase = host.Physics.Timings[4], parkPhase = host.Physics.Timings[5], transformsPhase = host.Physics.Timings[6];
            int unparks = host.Physics.UnparkCount, teleports = host.Physics.TeleportCount;
            int flushes = host.Store.FlushCount;
            long physicsTicks = physicsBytes.Ticks;
            long syncTicks = host.Physics.QuerySyncTicks;
            long physicsBefore = PhysicsLayerBytes();
            int placed = items.Replaced;
            long made = host.ObjectsMade;
            int level = LevelManager.Instance.Level, writes = ItemManager.Instance.LayoutWrites;
            bool playing = GameManager.State == GameState.Playing;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(1);
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            slowest.Offer(i, ms, Stopwatch.GetElapsedTime(0, physicsBytes.Ticks - physicsTicks).TotalMilliseconds,
                Stopwatch.GetElapsedTime(0, host.Physics.QuerySyncTicks - syncTicks).TotalMilliseconds,
                GC.CollectionCount(0) - gcs, host.Store.FlushCount - flushes, frameBytes);
            if (host.ObjectsMade == made)
            {
                // A frame that made no object: a pool taking and returning what it already has.
                steadyFrames++;
                long framePhysics = PhysicsLayerBytes() - physicsBefore;
                steadyPhysics += framePhysics;
                steadyGame += frameBytes - framePhysics;
                if (probe is not null && frameBytes != framePhysics && listed++ < 20)
                    Console.WriteLine($"steady frame {i}: game code {frameBytes - framePhysics} B");
                if (!playing || GameManager.State != GameState.Playing || level != LevelManager.Instance.Level ||
                    writes != ItemManager.Instance.LayoutWrites || placed != items.Replaced)
                {
                    eventFrames++;
                    eventGame += frameBytes - framePhysics;
                }
            }
            total += ms;
            frameMs[i] = ms;
            dump?.WriteLine($"{i},{ms:F3},{Stopwatch.GetElapsedTime(0, physicsBytes.Ticks - physicsTicks).TotalMilliseconds:F3},{Stopwatch.GetElapsedTime(0, host.Physics.Timings[0] - syncPhase).TotalMilliseconds:F3},{Stopwatch.GetElapsedTime(0, host.Physics.Timings[4] - queuesPhase).TotalMilliseconds:F3},{Stopwatch.GetElapsedTime(0, host.Physics.Timings[5] - parkPhase).TotalMilliseconds:F3},{Stopwatch.GetElapsedTime(0, host.Physics.Timings[6] - transformsPhase).TotalMilliseconds:F3},{JitterStepPhases(host, stepped: host.Physics.Timings[1] != solvePhase)},{Stopwatch.GetElapsedTime(0, host.Physics.Timings[2] - writeBackPhase).TotalMilliseconds:F3},{Stopwatch.GetElapsedTime(0, host.Physics.Timings[3] - messagesPhase).TotalMilliseconds:F3},{host.Physics.UnparkCount - unparks},{host.Physics.TeleportCount - teleports},{host.Physics.Jitter.RigidBodies.ActiveCount},{host.Physics.ContactCount},{host.Physics.SimulatedBodyCount},{host.ObjectsMade - made},{host.Physics.Jitter.DynamicTree.UpdatedProxyCount},{host.Physics.Jitter.DynamicTree.HashSetInfo.TotalSize},{host.Physics.Jitter.DynamicTree.HashSetInfo.Count}");
            int simulated = host.Physics.SimulatedBodyCount;
            if (lastSimulated - simulated > 300)
            {
                if (i - lastSweep > 10) sweeps++;
                lastSweep = i;
            }
            lastSimulated = simulated;
            if (i - lastSweep <= 10 && ms > sweepWorst) sweepWorst = ms;
            if (ms > 16.7) slowFrames++;
            if (ms > worst)
            {
                worst = ms;
                worstFrame = i;
                worstGcs = GC.CollectionCount(0) - gcs;
            }
            peopleSum += driver.LastCount;
            itemsSum += items.InPlay;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        probe?.Report();
        string grown = Growth(pooledBefore, PooledObjects());
        long allThreads = GC.GetTotalAllocatedBytes(precise: true) - allThreadsBefore;
        long physics = PhysicsLayerBytes() - physicsStart;
        long jitter = host.Physics.JitterAllocatedBytes - jitterBefore;
        replaced = items.Replaced - replaced;

        double avg = total / MeasuredFrames;
        Array.Sort(frameMs);
        double p99 = frameMs[Math.Clamp((int)Math.Ceiling(MeasuredFrames * 0.99) - 1, 0, MeasuredFrames - 1)];
        // The step (its messages to game code included), the syncs for queries between steps, and the rest.
        double tickMs = 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        double physicsMs = (physicsBytes.Ticks - physicsTicksStart) * tickMs;
        double syncMs = (host.Physics.QuerySyncTicks - syncTicksStart) * tickMs;
        double gameMs = Math.Max(0.0, avg - physicsMs - syncMs);
        long perFrame = bytes / MeasuredFrames;
        long people = peopleSum / MeasuredFrames;
        long itemsInPlay = itemsSum / MeasuredFrames;
        Console.WriteLine("pools at the end: " + string.Join(", ", PooledObjects().Select(kv => kv.Key + " " + kv.Value)));
        Console.WriteLine($"state at the end {GameManager.State}, level {LevelManager.Instance.Level}, money {MoneyManager.Instance.Currency}");
        Console.WriteLine($"{MeasuredFrames} frames: {avg:F3} ms/frame avg, {worst:F2} ms worst, {perFrame} bytes/frame on the main thread, " +
                          $"{people} people in play on average, {driver.Spawned} spawned by bursts, {host.Physics.SimulatedBodyCount} bodies simulated");
        Console.WriteLine($"worst frame {worstFrame} ({worstGcs} collections in it), {slowFrames} frames over 16.7 ms; collections: " +
                          $"gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        Console.WriteLine($"slowest frames: {slowest}; pools grown while measuring: {grown}");
        // The physics layer holds Jitter's solve, our layer (queued changes such as waking parked bodies,
        // syncing, write-back) in the step and in the syncs for queries between steps; game code is the rest of
        // the frame, the collision messages delivered to game components included, and the engine's dispatch.
        Console.WriteLine($"bytes per frame: physics {physics / MeasuredFrames} (Jitter2 {jitter / MeasuredFrames}, " +
                          $"our layer {(physics - jitter) / MeasuredFrames}), game code {(bytes - physics) / MeasuredFrames}; " +
                          $"all threads {allThreads / MeasuredFrames}; {itemsInPlay} items in play, {replaced} placed again");
        Console.WriteLine($"in the {steadyFrames} frames that made no object (no pool grew): physics {steadyPhysics / Math.Max(1, steadyFrames)}, " +
                          $"game code {steadyGame / Math.Max(1, steadyFrames)} bytes per frame");
        Console.WriteLine($"  of which {eventFrames} frames with a level change, an item layout save or an item placed again: game code {eventGame} bytes in all; " +
                          $"the other {steadyFrames - eventFrames}: game code {(steadyGame - eventGame) / Math.Max(1, steadyFrames - eventFrames)} bytes per frame");
        if (Environment.GetEnvironmentVariable("TRAPFALL_BENCH_DETAIL") is not null)
        {
            // Where Jitter's share of the physics goes, per frame.
            var et = host.Physics.Timings;
            double ef = 1000.0 / Stopwatch.Frequency / MeasuredFrames;
            Console.WriteLine($"engine phases, ms per frame: sync {(et[0] - engineBeforeTimings[0]) * ef:F3}, solve {(et[1] - engineBeforeTimings[1]) * ef:F3}, " +
                              $"write-back {(et[2] - engineBeforeTimings[2]) * ef:F3}, messages {(et[3] - engineBeforeTimings[3]) * ef:F3}");
            var jt = host.Physics.JitterTimings;
            var phases = new System.Text.StringBuilder("Jitter phases, ms per frame:");
            for (int k = 0; k < jt.Length; k++) phases.Append($" {(Jitter2.World.Timings)k} {(jt[k] - jitterBeforeTimings[k]) / MeasuredFrames:F3}");
            Console.WriteLine(phases.ToString());
            var tt = host.Physics.TreeTimings;
            var stages = new System.Text.StringBuilder("broad phase stages, ms per frame:");
            for (int k = 0; k < tt.Length; k++) stages.Append($" {(Jitter2.Collision.DynamicTree.Timings)k} {(tt[k] - treeBeforeTimings[k]) / MeasuredFrames:F3}");
            Console.WriteLine(stages.ToString());
        }
        Console.WriteLine($"physics threads {Trapfall.Engine.Physics.PhysicsThreads.Count}; worst / avg {worst / avg:F2}, p99 / avg {p99 / avg:F2}; " +
                          $"{sweeps} sweeps or clear-ups, worst frame within 10 frames of one {sweepWorst:F2} ms");
        Console.WriteLine($"{{\"avg_ms\": {avg:F3}, \"p99_ms\": {p99:F3}, \"worst_ms\": {worst:F2}, \"physics_ms\": {physicsMs:F3}, " +
                          $"\"sync_ms\": {syncMs:F3}, \"game_ms\": {gameMs:F3}, \"bytes_per_frame\": {perFrame}, \"people\": {people}, \"people_added_per_s\": {(driver.Spawned - spawnedBefore) * 60.0 / MeasuredFrames:F1}, \"items\": {itemsInPlay}}}");
        return 0;
    }

    /// <summary>The last step's narrow phase, solve, broad phase and the rest of Jitter's step, for the dump ("0,0,0,0" in a frame without a step).</summary>
    private static string JitterStepPhases(EngineHost host, bool stepped)
    {
        if (!stepped) return "0,0,0,0";
        var t = host.Physics.Jitter.DebugTimings;
        double narrow = t[(int)Jitter2.World.Timings.NarrowPhase], solve = t[(int)Jitter2.World.Timings.Solve], broad = t[(int)Jitter2.World.Timings.BroadPhase];
        double all = 0;
        for (int k = 0; k < t.Length; k++) all += t[k];
        return FormattableString.Invariant($"{narrow:F3},{solve:F3},{broad:F3},{all - narrow - solve - broad:F3}");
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
        long total = 0, pool = 0, jitterBefore = 0, destroyTicks = 0, takeTicks = 0;
        using var probe = AllocationProbe.FromEnvironment(start: false);
        for (int round = 0; round < Rounds; round++)
        {
            if (round == Warmup)
            {
                jitterBefore = host.Physics.JitterAllocatedBytes;
                probe?.Start();
            }
            long a = GC.GetAllocatedBytesForCurrentThread();
            long tTake = Stopwatch.GetTimestamp();
            for (int i = 0; i < people.Length; i++)
                people[i] = ObjectPool.Instance.Instantiate<Human>(Human.DefaultPaths[i % 2], new System.Numerics.Vector3(i * 0.1f - 2.5f, 3f, 0f), System.Numerics.Quaternion.Identity)!;
            takeTicks += Stopwatch.GetTimestamp() - tTake;
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.Step(3);
            long c = GC.GetAllocatedBytesForCurrentThread();
            long tDestroy = Stopwatch.GetTimestamp();
            for (int i = 0; i < people.Length; i++) ObjectPool.Instance.Destory(people[i]);
            destroyTicks += Stopwatch.GetTimestamp() - tDestroy;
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
        Console.WriteLine($"per person (all rounds): take {Stopwatch.GetElapsedTime(0, takeTicks).TotalMicroseconds / (Rounds * people.Length):F1} µs, return {Stopwatch.GetElapsedTime(0, destroyTicks).TotalMicroseconds / (Rounds * people.Length):F1} µs in the game's pool calls");
        Console.WriteLine($"per person cycle: {pool / cycles} B in the game's pool calls, {(total - pool) / cycles} B in frames, of which Jitter's step {jitter} B");
        Console.WriteLine($"{{\"bytes_per_person_cycle\": {total / cycles}, \"jitter_bytes_per_person_cycle\": {jitter}}}");
        return 0;
    }

    /// <summary>
    /// Lets the first piles land and the pools settle: steps until no pool has grown for five seconds (the first
    /// landings wait two seconds before they go back, so the pools keep growing for a while after the fill).
    /// </summary>
    private static int Settle(EngineHost host)
    {
        const int Chunk = 60, QuietChunks = 5, MaxFrames = 1800;
        int frames = 0, quiet = 0;
        var last = PooledObjects();
        while (quiet < QuietChunks && frames < MaxFrames)
        {
            host.Step(Chunk);
            frames += Chunk;
            var now = PooledObjects();
            quiet = Growth(last, now) == "none" ? quiet + 1 : 0;
            last = now;
        }
        return frames;
    }

    private static string? TextArg(string[] args, string prefix)
    {
        foreach (var a in args)
            if (a.StartsWith(prefix, StringComparison.Ordinal) && a.Length > prefix.Length) return a[prefix.Length..];
        return null;
    }

    /// <summary>"frames=N" measures N frames instead of 3600.</summary>
    private static int FramesArg(string[] args)
    {
        foreach (var a in args)
            if (a.StartsWith("frames=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out int n) && n > 0) return n;
        return DefaultMeasuredFrames;
    }

    /// <summary>Main-thread bytes allocated inside the physics step, and its time: two seams just before and after the physics world's.</summary>
    private sealed class PhysicsStepBytes
    {
        public long Bytes;
        public long Ticks;
        private long _start;
        private long _startTicks;

        public PhysicsStepBytes()
        {
            Before = new Seam(this, 99, start: true);
            After = new Seam(this, 101, start: false);
        }

        public IEngineSubsystem Before { get; }

        public IEngineSubsystem After { get; }

        private sealed class Seam(PhysicsStepBytes owner, int order, bool start) : IEngineSubsystem
        {
            public int Order => order;

            public void PhysicsStep(float dt)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                long ticks = Stopwatch.GetTimestamp();
                if (start)
                {
                    owner._start = now;
                    owner._startTicks = ticks;
                }
                else
                {
                    owner.Bytes += now - owner._start;
                    owner.Ticks += ticks - owner._startTicks;
                }
            }
        }
    }

    /// <summary>
    /// Places items of every tier and variant in a grid over the play area through the item manager, as a saved
    /// layout is restored, and places one again where an item was used up.
    /// </summary>
    private sealed class ItemKeeper : Component
    {
        private const float ReplaceSeconds = 3f;
        private ItemBase?[] _slots = Array.Empty<ItemBase?>();
        private float[] _emptySince = Array.Empty<float>();
        // What each slot holds, looked up once: placing again must cost only what the game's placing costs.
        private (int Tier, string Name, System.Numerics.Vector3 At, System.Numerics.Vector3 Euler)[] _plan = [];
        public int InPlay;
        public int Replaced;

        /// <param name="tiers">The digits of the tiers to place ("67": slicers and chain saws only); all when none.</param>
        public void PlaceAll(string? tiers)
        {
            _slots = new ItemBase?[ItemColumns * ItemRows];
            _emptySince = new float[_slots.Length];
            _plan = new (int, string, System.Numerics.Vector3, System.Numerics.Vector3)[_slots.Length];
            Array.Fill(_emptySince, -1f);
            for (int i = 0; i < _slots.Length; i++)
            {
                int tier = i % ItemContent.TierCount;
                var variants = ItemContent.LoadRenders(tier);
                // Rows 1.2 apart from just above the floor to under the spawn line, columns across the width.
                var at = new System.Numerics.Vector3(i % ItemColumns * 1.2f - 2.4f, i / ItemColumns * 1.2f - 2.5f, 0f);
                if (variants.Length == 0 || (tiers is not null && !tiers.Contains((char)('0' + tier)))) _plan[i] = (-1, "", at, default);
                else
                {
                    var template = variants[i / ItemContent.TierCount % variants.Length];
                    _plan[i] = (tier, template.SceneObject.Name, at, template.Transform.EulerAngles);
                }
                _slots[i] = Place(i);
            }
        }

        protected internal override void OnUpdate()
        {
            int n = 0;
            float now = GameTime.Time;
            for (int i = 0; i < _slots.Length; i++)
            {
                var item = _slots[i];
                if (item is not null && !item.IsDestroyed && item.SceneObject.ActiveInHierarchy)
                {
                    n++;
                    continue;
                }
                // A bomb that blew up left a fresh one on its spot: that one holds the slot now.
                if (Successor(i) is { } fresh)
                {
                    _slots[i] = fresh;
                    n++;
                    continue;
                }
                // Anything else gone is bought again a while later, not in the frame it went.
                if (_emptySince[i] < 0f) _emptySince[i] = now;
                if (now - _emptySince[i] < ReplaceSeconds) continue;
                _emptySince[i] = -1f;
                _slots[i] = Place(i);
                Replaced++;
            }
            InPlay = n;
        }

        private readonly List<ItemBase> _placed = new();

        private ItemBase? Successor(int slot)
        {
            var (tier, _, at, _) = _plan[slot];
            var root = ItemManager.Instance.itemRoot;
            if (tier < 0 || !root.IsAlive()) return null;
            root!.SceneObject.GetComponentsInChildren(false, _placed);
            ItemBase? found = null;
            foreach (var item in _placed)
                if (item.id == tier && System.Numerics.Vector3.DistanceSquared(item.Transform.Position, at) < 1e-4f) found = item;
            _placed.Clear();
            return found;
        }

        private ItemBase? Place(int slot)
        {
            var (tier, name, at, euler) = _plan[slot];
            return tier < 0 ? null : ItemManager.Instance.CreateItem(tier, name, at, euler);
        }
    }

    /// <summary>Distinct objects each pool holds, by key: a rise while measuring means the pool grew.</summary>
    private static Dictionary<string, int> PooledObjects()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, pool) in ObjectPool.Instance.GameObjectMap) counts[key] = pool.pool.Distinct().Count();
        foreach (var (key, pool) in ObjectPool.Instance.ObjectPoolMap)
        {
            counts[key] = pool switch
            {
                Pool<Human> p => p.pool.Distinct().Count(),
                Pool<Dollar> p => p.pool.Distinct().Count(),
                Pool<DollarInfo> p => p.pool.Distinct().Count(),
                _ => 0,
            };
        }
        return counts;
    }

    /// <summary>"Human +3, Dollar +12": the pools that grew between two counts.</summary>
    private static string Growth(Dictionary<string, int> before, Dictionary<string, int> after)
    {
        var grown = after.Where(p => p.Value > before.GetValueOrDefault(p.Key)).Select(p => $"{p.Key} +{p.Value - before.GetValueOrDefault(p.Key)}").ToList();
        return grown.Count == 0 ? "none" : string.Join(", ", grown);
    }

    /// <summary>Counts the people in play from the person pools (each object once).</summary>
    private sealed class Census
    {
        private readonly HashSet<Human> _seen = new();

        public int Count()
        {
            _seen.Clear();
            // The dictionary's own enumerators: the census itself must not add to the frame's bytes.
            foreach (var pool in ObjectPool.Instance.ObjectPoolMap.Values)
            {
                if (pool is not Pool<Human> people) continue;
                foreach (var human in people.pool)
                    if (human.SceneObject.ActiveInHierarchy) _seen.Add(human);
            }
            return _seen.Count;
        }
    }

    /// <summary>The few slowest measured frames, with what happened in them (physics time, collections, store flushes, bytes).</summary>
    private sealed class SlowFrames(int keep)
    {
        private readonly List<(int Frame, double Ms, double PhysicsMs, double SyncMs, int Gcs, int Flushes, long Bytes)> _frames = new(keep + 1);

        public void Offer(int frame, double ms, double physicsMs, double syncMs, int gcs, int flushes, long bytes)
        {
            if (_frames.Count == keep && ms <= _frames[^1].Ms) return;
            if (_frames.Count == keep) _frames.RemoveAt(keep - 1);
            int at = 0;
            while (at < _frames.Count && _frames[at].Ms >= ms) at++;
            _frames.Insert(at, (frame, ms, physicsMs, syncMs, gcs, flushes, bytes));
        }

        public override string ToString() =>
            string.Join(", ", _frames.Select(f => $"#{f.Frame} {f.Ms:F1} ms (physics {f.PhysicsMs:F1}, sync {f.SyncMs:F1}, {f.Gcs} gc, {f.Flushes} flush, {f.Bytes} B)"));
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
