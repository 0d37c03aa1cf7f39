/*
 * Measures what a physics step costs through the engine layer against the same scene in bare
 * Jitter2, then times the game's own people on their own. Run warms both paths up, clears the
 * static timing arrays and calls RunPaired, which fills both scenes from Statics, SpawnPose and
 * RagdollLayout and steps them in turn. StepEngine and StepBare each time one step, count its
 * allocations and add Jitter's phase times to EngineTimings or BareTimings, which PrintTimings
 * reads at the end. A change to shapes, joints, damping or filter work has to be made on both
 * sides, or the ratio stops comparing like with like.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Trapfall.Content;
using Trapfall.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trapfall.Bench;

/// <summary>
/// 200 ragdolls streaming in between two walls onto a floor, stepped through the engine layer and, in the same
/// run, as bare Jitter2 bodies with the same shapes, constraints, filter work and thread count.
/// The game's own people template under the game's people physics values is measured after, alone.
/// "physics [ragdolls] [threads=N] [people=original]".
/// </summary>
public static class PhysicsBench
{
    private const int Ragdolls = 200;
    /// <summary>
    /// One ragdoll enters every 5 steps, so 200 of them take 1000 steps.
    /// </summary>
    internal const int SpawnEvery = 5;
    /// <summary>
    /// Steps that follow the spawning. They are also the window in which allocations are counted,
    /// so byte totals are divided by this and not by the full step count.
    /// </summary>
    internal const int SettleSteps = 250;
    /// <summary>
    /// Shared by the engine's frame time, the bare world's step and Damping, so both sides advance
    /// by the same amount.
    /// </summary>
    private const float Dt = 0.02f;
    /// <summary>
    /// The side walls have their inner faces at x = ±HalfWidth.
    /// </summary>
    private const float HalfWidth = 2.2f;
    private const float SpawnHeight = 10f;
    /// <summary>
    /// The engine gets this as a setting, while StepBare compares it with the active body count
    /// itself.
    /// </summary>
    private const int MultithreadMinimumBodies = 64;

    public static int Run(string[] args)
    {
        // Only the first argument can be the count. Anything that is not an integer there, such as
        // "people=original", leaves the default of 200.
        int ragdolls = args.Length > 0 && int.TryParse(args[0], out int n) ? n : Ragdolls;
        // For 200 ragdolls this is 200 * 5 + 250 = 1250. The last one enters at step 995, before
        // the settled window opens at step 1000.
        int totalSteps = ragdolls * SpawnEvery + SettleSteps;
        // "threads=N" (read by the runner) sets Jitter's worker count for both sides; one thread shows the work
        // itself, free of scheduling noise.

        // Warm both paths up (JIT, thread pool) on a short scene first.
        RunPaired(20, 20 * SpawnEvery);
        // The warm-up has already added its phase times to these static arrays, and PrintTimings
        // divides by the steps of the measured run alone.
        Array.Clear(EngineTimings);
        Array.Clear(BareTimings);
        var r = RunPaired(ragdolls, totalSteps);

        double engineMs = r.EngineMs, bareMs = r.BareMs;
        // Counts only what the engine layer allocates itself, since RunPaired has already taken
        // Jitter's share out of OurBytes.
        double bytesPerStep = r.OurBytes / (double)SettleSteps;
        PrintTimings(totalSteps);
        Console.WriteLine($"ragdolls {ragdolls}, steps {totalSteps}, bodies engine {r.EngineBodies} bare {r.BareBodies}, " +
                          $"threads {Jitter2.Parallelization.ThreadPool.Instance.ThreadCount}");
        Console.WriteLine($"engine phases ms/step: sync {r.Phases[0]:F3}, solve {r.Phases[1]:F3}, write-back {r.Phases[2]:F3}, messages {r.Phases[3]:F3}");
        Console.WriteLine($"engine {engineMs:F3} ms/step, bare {bareMs:F3} ms/step; settled window allocations: " +
                          $"engine {r.EngineBytes / (double)SettleSteps:F1} B/step (ours {bytesPerStep:F1}), bare {r.BareBytes / (double)SettleSteps:F1} B/step");
        // The game's own people under the game's values, and under the values it shipped with, side by side.
        // "people=original" runs the game's people with the values they shipped with instead (for a side-by-side run).
        var chosen = PeopleVariant.FromArgs(args);
        // Warm-up with 20 ragdolls and 20 settling steps; its result is dropped.
        PeoplePhysicsBench.MsPerStep(chosen, 20, SpawnEvery, 20, Statics(), SpawnPose);
        var people = PeoplePhysicsBench.MsPerStep(chosen, ragdolls, SpawnEvery, SettleSteps, Statics(), SpawnPose);
        // Read before the next MsPerStep call, which leaves its own figure in the same place.
        double peopleCpu = PeoplePhysicsBench.LastCpuMsPerStep;
        // With "people=original" PeopleVariant hands back PeoplePhysics.Original itself, so the
        // pass just measured is reused and people_ratio comes out as 1. The test is on the
        // reference, so a variant that merely lists equal values is still measured against a
        // second pass.
        var original = ReferenceEquals(chosen, PeoplePhysics.Original)
            ? people
            : PeoplePhysicsBench.MsPerStep(PeoplePhysics.Original, ragdolls, SpawnEvery, SettleSteps, Statics(), SpawnPose);
        double originalCpu = ReferenceEquals(chosen, PeoplePhysics.Original) ? peopleCpu : PeoplePhysicsBench.LastCpuMsPerStep;
        Console.WriteLine($"game people ({chosen.Name} values) {people:F3} ms/step ({peopleCpu:F3} ms processor time), " +
                          $"with the original values {original:F3} ms/step ({originalCpu:F3} ms processor time)");
        // The figures once more as a single line of JSON. A ratio above 1 means the engine step
        // took longer than the bare one.
        Console.WriteLine($"{{\"engine_ms_per_step\": {engineMs:F3}, \"bare_ms_per_step\": {bareMs:F3}, " +
                          $"\"ratio\": {engineMs / bareMs:F3}, \"bytes_per_step\": {bytesPerStep:F1}, " +
                          $"\"people_ms_per_step\": {people:F3}, \"people_original_ms_per_step\": {original:F3}, \"people_ratio\": {people / original:F3}}}");
        return 0;
    }

    /// <summary>
    /// The units differ: EngineMs, BareMs and Phases are milliseconds per step averaged over the
    /// whole run, while the byte fields are totals over the settled window.
    /// </summary>
    private sealed record Result(double EngineMs, double BareMs, long EngineBytes, long OurBytes, long BareBytes,
        int EngineBodies, int BareBodies, double[] Phases);

    /// <summary>
    /// Steps both scenes in lock step, so the load of the machine falls on both alike, always in the same order: each
    /// side's step then follows the other side's, as a game's step follows a frame's other work. (Alternating the
    /// order ran the bare step twice in a row every other step, with Jitter's workers still awake from the first
    /// and its data still in their caches, which the engine's step, surrounded by its own work, never had.)
    /// </summary>
    private static Result RunPaired(int ragdolls, int steps)
    {
        // Has to exist before the first EngineStatic or EngineRagdoll call, because those create
        // scene objects without being handed a host.
        using var host = new EngineHost(new EngineOptions { Headless = true, FrameTime = Dt, Seed = 1 });
        host.Physics.MultithreadMinimumBodies = MultithreadMinimumBodies;
        using var world = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 1 };
        world.BroadPhaseFilter = new BareFilter();
        foreach (var (position, size, layer) in Statics())
        {
            EngineStatic(position, size, layer);
            BareStatic(world, position, size, layer);
        }

        // Two generators with the same seed give each side the same sequence of poses. A single
        // shared one would hand the engine and the bare world alternate poses, and the scenes
        // would differ.
        var engineRandom = new Random(7);
        var bareRandom = new Random(7);
        // Scratch space that BareRagdoll overwrites for each ragdoll, allocated once.
        var positions = new Vector3[RagdollLayout.Parts.Length];
        var engineWatch = new Stopwatch();
        var bareWatch = new Stopwatch();
        long engineBytes = 0, bareBytes = 0, jitterAtSettle = 0;
        int spawned = 0;
        for (int step = 0; step < steps; step++)
        {
            // Ragdoll k enters at step 5k, on both sides before either is stepped.
            if (spawned < ragdolls && step % SpawnEvery == 0)
            {
                var (p, q) = SpawnPose(engineRandom);
                EngineRagdoll(p, q);
                (p, q) = SpawnPose(bareRandom);
                BareRagdoll(world, p, q, positions);
                spawned++;
            }
            // With 1250 steps this holds from step 1000 on. In the 100-step warm-up the threshold
            // is -150, so it holds throughout, and the snapshot below is never taken.
            bool settled = step >= steps - SettleSteps;
            // Taken before the window's first step, so that step's Jitter allocations fall inside
            // the difference computed after the loop.
            if (step == steps - SettleSteps) jitterAtSettle = host.Physics.JitterAllocatedBytes;
            engineBytes += StepEngine(host, engineWatch, settled);
            bareBytes += StepBare(world, bareWatch, settled);
        }

        var t = host.Physics.Timings;
        // Turns stopwatch ticks summed over the run into milliseconds per step. At 10,000,000
        // ticks per second and 1250 steps, 1,250,000 ticks are 125 ms, or 0.1 ms per step.
        double f = 1000.0 / Stopwatch.Frequency / steps;
        var phases = new[] { t[0] * f, t[1] * f, t[2] * f, t[3] * f };
        // Allocations of the window minus those Jitter made in it, which leaves the engine layer's
        // own.
        long ours = engineBytes - (host.Physics.JitterAllocatedBytes - jitterAtSettle);
        // Jitter keeps its own null body in RigidBodies, hence the minus one. 200 ragdolls of 11
        // parts and 5 statics should give 2205 on both sides.
        return new Result(engineWatch.Elapsed.TotalMilliseconds / steps, bareWatch.Elapsed.TotalMilliseconds / steps,
            engineBytes, ours, bareBytes, host.Physics.BodyCount, world.RigidBodies.Count - 1, phases);
    }

    /// <summary>
    /// Returns the bytes allocated on the calling thread during the step, or 0 outside the settled
    /// window. Allocations on Jitter's worker threads are not in this figure.
    /// </summary>
    private static long StepEngine(EngineHost host, Stopwatch watch, bool countBytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        host.Step(1);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comes after the clock and the byte count have been read, so the bookkeeping is not
        // measured.
        Accumulate(host.Physics.Jitter, EngineTimings);
        return countBytes ? bytes : 0;
    }

    private static long StepBare(World world, Stopwatch watch, bool countBytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        // The second argument turns on Jitter's worker threads, from the same number of bodies as
        // was set on the engine side.
        world.Step(Dt, world.RigidBodies.ActiveCount >= MultithreadMinimumBodies);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Accumulate(world, BareTimings);
        return countBytes ? bytes : 0;
    }

    /// <summary>
    /// Yields centre, full size and layer for a floor and four walls. Each call returns a fresh
    /// sequence, so every pass can enumerate its own.
    /// </summary>
    internal static IEnumerable<(Vector3, Vector3, int)> Statics()
    {
        // Centre -0.5 and height 1 put the floor's top at y = 0. It is 6.4 wide and so reaches
        // under the side walls.
        yield return (new Vector3(0f, -0.5f, 0f), new Vector3(HalfWidth * 2f + 2f, 1f, 4f), LayerNames.Default);
        // The centre lies half the 0.3 thickness beyond HalfWidth. The walls run from y = -1 to y
        // = 17, which closes the gap at the floor and rises above the spawn height of 10.
        yield return (new Vector3(-HalfWidth - 0.15f, 8f, 0f), new Vector3(0.3f, 18f, 4f), LayerNames.Wall);
        yield return (new Vector3(HalfWidth + 0.15f, 8f, 0f), new Vector3(0.3f, 18f, 4f), LayerNames.Wall);
        // The front and back walls have inner faces at z = ±1.05, well outside the ±0.3 in which
        // ragdolls appear.
        yield return (new Vector3(0f, 8f, -1.2f), new Vector3(HalfWidth * 2f, 18f, 0.3f), LayerNames.Wall);
        yield return (new Vector3(0f, 8f, 1.2f), new Vector3(HalfWidth * 2f, 18f, 0.3f), LayerNames.Wall);
    }

    /// <summary>
    /// Sums over all steps, indexed by World.Timings; Last serves as the number of phases.
    /// </summary>
    private static readonly double[] EngineTimings = new double[(int)World.Timings.Last];
    private static readonly double[] BareTimings = new double[(int)World.Timings.Last];

    /// <summary>
    /// DebugTimings describes the latest step only, so this has to run after every step or that
    /// step's times are lost.
    /// </summary>
    private static void Accumulate(World world, double[] into)
    {
        var t = world.DebugTimings;
        for (int i = 0; i < into.Length; i++) into[i] += t[i];
    }

    /// <summary>
    /// Prints only if the environment variable is set; the sums are gathered either way.
    /// </summary>
    private static void PrintTimings(int steps)
    {
        if (Environment.GetEnvironmentVariable("TRAPFALL_BENCH_DETAIL") is null) return;
        Console.WriteLine("Jitter phases, ms per step:");
        for (int i = 0; i < EngineTimings.Length; i++)
            Console.WriteLine($"  {(World.Timings)i,-18} engine {EngineTimings[i] / steps:F3}  bare {BareTimings[i] / steps:F3}");
    }

    /// <summary>
    /// Draws six numbers per call in a fixed order: x, z, three for the axis, one for the angle.
    /// Changing the order or the number changes every later pose, and results no longer compare
    /// with earlier runs.
    /// </summary>
    internal static (Vector3 Position, Quaternion Rotation) SpawnPose(Random random)
    {
        // x stays within ±1.7, half a unit clear of the side walls: a draw of 0.75 gives 0.5 * 1.7
        // = 0.85.
        var position = new Vector3((float)(random.NextDouble() * 2 - 1) * (HalfWidth - 0.5f), SpawnHeight,
            (float)(random.NextDouble() * 2 - 1) * 0.3f);
        // The small offset keeps the axis from being the zero vector when all three draws are 0.5,
        // since normalizing that would give NaN.
        var axis = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f,
            (float)random.NextDouble() - 0.5f) + new Vector3(1e-3f));
        return (position, Quaternion.CreateFromAxisAngle(axis, (float)(random.NextDouble() * Math.PI * 2)));
    }

    // ---- Engine layer -------------------------------------------------------------------------------------

    private static void EngineStatic(Vector3 position, Vector3 size, int layer)
    {
        var o = new SceneObject("static") { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Builds the parts as a hierarchy first and the joints afterwards. Parts lists each parent
    /// before its children, so bodies[part.Parent] is already filled when a child needs it.
    /// </summary>
    private static void EngineRagdoll(Vector3 position, Quaternion rotation)
    {
        var parts = RagdollLayout.Parts;
        var bodies = new Trapfall.Engine.Physics.RigidBody[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var o = new SceneObject(part.Name) { Layer = LayerNames.Human };
            if (part.Parent >= 0) o.Transform.SetParent(bodies[part.Parent].Transform, false);
            o.Transform.LocalPosition = part.Local;
            // Only the root is placed in the world. Its children are attached afterwards with
            // local offsets and no rotation of their own, so they take on the root's orientation.
            if (part.Parent < 0) o.Transform.SetPositionAndRotation(position, rotation);
            switch (part.Kind)
            {
                case RagdollLayout.ShapeKind.Box:
                    o.AddComponent<BoxCollider>().Size = part.Size;
                    break;
                case RagdollLayout.ShapeKind.Sphere:
                    o.AddComponent<SphereCollider>().Radius = part.Size.X;
                    break;
                default:
                    // For a capsule Size.X is the radius and Size.Y the overall height, caps
                    // included.
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = part.Size.X;
                    c.Height = part.Size.Y;
                    break;
            }
            var rb = o.AddComponent<Trapfall.Engine.Physics.RigidBody>();
            rb.Mass = part.Mass;
            rb.Drag = RagdollLayout.Drag;
            rb.AngularDrag = RagdollLayout.AngularDrag;
            bodies[i] = rb;
        }
        foreach (var spec in RagdollLayout.Joints)
        {
            var obj = bodies[spec.Part].SceneObject;
            // Joints begin at part 1, so the root, whose parent index is -1, is never looked up
            // here.
            var parent = bodies[parts[spec.Part].Parent];
            if (spec.Hinge)
            {
                var h = obj.AddComponent<Trapfall.Engine.Physics.HingeJoint>();
                h.ConnectedBody = parent;
                h.Anchor = spec.Anchor;
                h.Axis = spec.Axis;
                h.MinAngle = spec.A;
                h.MaxAngle = spec.B;
            }
            else
            {
                var j = obj.AddComponent<CharacterJoint>();
                j.ConnectedBody = parent;
                j.Anchor = spec.Anchor;
                j.Axis = spec.Axis;
                j.SwingLimit = spec.A;
                // One value gives a symmetric twist range: the torso's B of 20 becomes -20 to 20
                // degrees.
                j.LowTwistLimit = -spec.B;
                j.HighTwistLimit = spec.B;
            }
        }
    }

    // ---- Bare Jitter2 -------------------------------------------------------------------------------------

    /// <summary>The work a real game's filter does too: layers and jointed pairs.</summary>
    private sealed class BareFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// True lets the pair go on to collision; shapes without a BareTag are let through.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (a.RigidBody.Tag is not BareTag ta || b.RigidBody.Tag is not BareTag tb) return true;
            if ((LayerRows[ta.Layer] & (1u << tb.Layer)) == 0) return false;
            // Searching one side's list is enough, because BareRagdoll enters each jointed pair in
            // both tags.
            var list = ta.Ignored;
            for (int i = 0; i < ta.IgnoredCount; i++)
                if (ReferenceEquals(list[i], b.RigidBody)) return false;
            return true;
        }

        /// <summary>
        /// Every bit is set, so no pair is turned away by layer. The lookup still runs, and its
        /// cost stays in the measurement.
        /// </summary>
        private static readonly uint[] LayerRows = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    }

    private sealed class BareTag(int layer)
    {
        public readonly int Layer = layer;
        /// <summary>
        /// Four slots hold the busiest part, the torso, which is jointed to the pelvis, the head
        /// and both upper arms.
        /// </summary>
        public JBody[] Ignored = new JBody[4];
        public int IgnoredCount;

        public void Ignore(JBody other)
        {
            if (IgnoredCount == Ignored.Length) Array.Resize(ref Ignored, IgnoredCount * 2);
            Ignored[IgnoredCount++] = other;
        }
    }

    private static void BareStatic(World world, Vector3 position, Vector3 size, int layer)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        b.Position = new JVector(position.X, position.Y, position.Z);
        b.MotionType = MotionType.Static;
        b.Friction = 0.6f;
        b.Tag = new BareTag(layer);
    }

    /// <summary>
    /// The share of velocity removed per step, chosen so that 1 minus it equals 1 / (1 + drag *
    /// Dt). An angular drag of 0.5 gives 0.01 / 1.01, about 0.0099.
    /// </summary>
    private static float Damping(float drag) => drag * Dt / (1f + drag * Dt);

    /// <summary>
    /// Jitter has no hierarchy, so WorldPoses works out each part's position first, and all parts
    /// share the one rotation.
    /// </summary>
    private static void BareRagdoll(World world, Vector3 position, Quaternion rotation, Vector3[] positions)
    {
        var parts = RagdollLayout.Parts;
        RagdollLayout.WorldPoses(position, rotation, positions);
        var bodies = new JBody[parts.Length];
        var q = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var b = world.CreateRigidBody();
            // Jitter's capsule takes the length of its straight section, so both caps come off the
            // height: an upper arm has 0.28 - 2 * 0.05 = 0.18. The lower bound of 0 covers a
            // capsule no taller than its caps.
            RigidBodyShape shape = part.Kind switch
            {
                RagdollLayout.ShapeKind.Box => new BoxShape(part.Size.X, part.Size.Y, part.Size.Z),
                RagdollLayout.ShapeKind.Sphere => new SphereShape(part.Size.X),
                _ => new CapsuleShape(part.Size.X, Math.Max(part.Size.Y - 2f * part.Size.X, 0f)),
            };
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(positions[i].X, positions[i].Y, positions[i].Z);
            b.Orientation = q;
            // Derives the inertia from the attached shape and scales it to the mass, so the shape
            // has to be added first; Preserve leaves the mass alone until then.
            b.SetMassInertia(part.Mass);
            b.Friction = 0.6f;
            b.Damping = (Damping(RagdollLayout.Drag), Damping(RagdollLayout.AngularDrag));
            b.Tag = new BareTag(LayerNames.Human);
            bodies[i] = b;
        }
        foreach (var spec in RagdollLayout.Joints)
        {
            var a = bodies[spec.Part];
            var parent = bodies[parts[spec.Part].Parent];
            // Constraints are set up in world space, so the part's local anchor and axis are
            // rotated, and the anchor is also moved to the part's position.
            var anchor = ToJ(positions[spec.Part] + Vector3.Transform(spec.Anchor, rotation));
            var axis = ToJ(Vector3.Normalize(Vector3.Transform(spec.Axis, rotation)));
            // The socket only holds the two anchor points together. The angle constraints below
            // restrict how the parts may turn.
            var socket = world.CreateConstraint<BallSocket>(a, parent);
            socket.Initialize(anchor);
            if (spec.Hinge)
            {
                var hinge = world.CreateConstraint<HingeAngle>(a, parent);
                hinge.Initialize(axis, AngularLimit.FromDegree(spec.A, spec.B));
            }
            else
            {
                var cone = world.CreateConstraint<ConeLimit>(a, parent);
                cone.Initialize(axis, AngularLimit.FromDegree(0f, spec.A));
                var twist = world.CreateConstraint<TwistAngle>(a, parent);
                twist.Initialize(axis, axis, AngularLimit.FromDegree(-spec.B, spec.B));
            }
            ((BareTag)a.Tag!).Ignore(parent);
            ((BareTag)parent.Tag!).Ignore(a);
        }
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
