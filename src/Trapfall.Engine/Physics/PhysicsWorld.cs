using System.Numerics;
using Jitter2;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Physics;

/// <summary>
/// The physics world of one host: bodies, colliders and joints on Jitter2, stepped once per fixed step.
/// Before a step it takes in moved transforms and structure changes; after it, it writes poses back to the
/// transforms and delivers contact and trigger messages on the main thread. Game code sees no Jitter type.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSubsystem
{
    private readonly EngineHost _host;
    private readonly PhysicsFilter _filter;
    private readonly Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool> _treeFilter;
    private bool _disposed;
    private bool _stepping;

    internal readonly World Jitter;

    /// <summary>Row n: the layers layer n collides with (symmetric).</summary>
    internal readonly uint[] LayerMatrix = new uint[LayerNames.Count];

    internal PhysicsWorld(EngineHost host)
    {
        _host = host;
        PhysicsThreads.EnsureChosen();
        Jitter = new World
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            SolveMode = host.Options.DeterministicPhysics ? SolveMode.Deterministic : SolveMode.Regular,
        };
        Array.Fill(LayerMatrix, uint.MaxValue);
        _filter = new PhysicsFilter();
        Jitter.BroadPhaseFilter = _filter;
        _treeFilter = PhysicsFilter.KeepPair;
        Jitter.DynamicTree.Filter = _treeFilter;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>Runs after the other subsystems' fixed-step work.</summary>
    public int Order => 100;

    public Vector3 Gravity
    {
        get => PhysicsMath.V(Jitter.Gravity);
        set => Jitter.Gravity = PhysicsMath.J(value);
    }

    /// <summary>Velocity iterations of the solver per substep; more holds joints and piles stiffer at a cost.</summary>
    public int SolverIterations
    {
        get => Jitter.SolverIterations.solver;
        set => Jitter.SolverIterations = (Math.Max(1, value), Jitter.SolverIterations.relaxation);
    }

    /// <summary>Relaxation iterations per substep (remove the bias velocity added to fix penetration).</summary>
    public int RelaxationIterations
    {
        get => Jitter.SolverIterations.relaxation;
        set => Jitter.SolverIterations = (Jitter.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>Substeps per physics step.</summary>
    public int Substeps
    {
        get => Jitter.SubstepCount;
        set => Jitter.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Extra contact points between touching flat faces (steadier boxes coming to rest, at a cost per contact).</summary>
    public bool AuxiliaryContacts
    {
        get => Jitter.EnableAuxiliaryContactPoints;
        set => Jitter.EnableAuxiliaryContactPoints = value;
    }

    /// <summary>Whether queries report triggers unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Steps on Jitter's worker threads once enough bodies are awake (the game); tests may turn it off.</summary>
    public bool Multithreaded { get; set; } = true;

    /// <summary>Below this many awake bodies a step runs on the calling thread (waking workers costs more).</summary>
    public int MultithreadMinimumBodies { get; set; } = 64;

    /// <summary>Reproducible solving: same scene and inputs give the same poses, on any thread count.</summary>
    public bool Deterministic => Jitter.SolveMode == SolveMode.Deterministic;

    /// <summary>Bodies and static colliders known to the world (parked ones included).</summary>
    public int BodyCount => _bodies.Count + _staticBodies.Count;

    /// <summary>Bodies taking part in the simulation right now.</summary>
    public int SimulatedBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in _bodies) if (b.InSimulation) n++;
            foreach (var b in _staticBodies) if (b.InSimulation) n++;
            return n;
        }
    }

    /// <summary>Shapes in Jitter's broad phase (a leak check for pooling).</summary>
    internal int ProxyCount => Jitter.DynamicTree.Proxies.Count;

    internal int JitterBodyCount => Jitter.RigidBodies.Count;

    /// <summary>Shape pairs the broad phase tracks (pairs refused by the filter must not linger here).</summary>
    internal int TrackedPairCount => Jitter.DynamicTree.HashSetInfo.Count;

    internal int IslandCount => Jitter.Islands.Count;

    internal int ContactCount => new Jitter2.World.SpanData(Jitter).Contacts.Length;

    /// <summary>Internal bookkeeping sizes that must stay flat while objects are pooled.</summary>
    internal int BookkeepingSize => _queuedColliders.Capacity + _queuedBodies.Capacity + _dirtyBodies.Capacity +
                                    _forceBodies.Capacity + _events.Capacity + _joints.Count + _freeIds.Count + _nextId;

    internal float StepSeconds => _host.Time.FixedDeltaTime;

    /// <summary>Lets layers a and b collide or not; takes effect at the next step.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= LayerNames.Count || (uint)b >= LayerNames.Count)
        {
            Log.Error($"Layer collision {a} × {b}: layers run from 0 to {LayerNames.Count - 1}.");
            return;
        }
        if (collide)
        {
            LayerMatrix[a] |= 1u << b;
            LayerMatrix[b] |= 1u << a;
        }
        else
        {
            LayerMatrix[a] &= ~(1u << b);
            LayerMatrix[b] &= ~(1u << a);
        }
        _matrixChanged = true;
        // The tree's pairs are rebuilt with the new answers before the next step.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].RefreshFilterData();
        for (int i = 0; i < _staticBodies.Count; i++) _staticBodies[i].RefreshFilterData();
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    public bool GetLayerCollision(int a, int b) =>
        (uint)a < LayerNames.Count && (uint)b < LayerNames.Count && (LayerMatrix[a] & (1u << b)) != 0;

    /// <summary>The layers that layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < LayerNames.Count ? (int)LayerMatrix[layer] : 0;

    internal static readonly object WorkerPoolGate = new();

    void IEngineSubsystem.PhysicsStep(float dt) => Step(dt);

    /// <summary>One physics step: take in changes, solve, write poses back, deliver messages.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        _inStep = true;
        try
        {
            RunStep(dt);
        }
        finally
        {
            _inStep = false;
        }
    }

    private bool _inStep;

    private bool UseMultithreading() => Multithreaded && Jitter.RigidBodies.ActiveCount >= MultithreadMinimumBodies;

    private void RunStep(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        ProcessQueues();
        long tQueues = System.Diagnostics.Stopwatch.GetTimestamp();
        FinishParkMoves(ParkMovesPerStep);
        long tParking = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_bodies.Count == 0 && _staticBodies.Count == 0) return;
        bool multiSync = UseMultithreading();
        SyncTransforms(staticAndKinematicOnly: false, pollLayers: true, multiSync);
        long tTransforms = System.Diagnostics.Stopwatch.GetTimestamp();
        ApplyMotionRequests(dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Timings[4] += tQueues - t0;
        Timings[5] += tParking - tQueues;
        Timings[6] += tTransforms - tParking;

        bool multi = UseMultithreading();
        if (multiSync && !multi)
        {
            // The sync left the workers awake for a multithreaded step that is not coming.
            lock (WorkerPoolGate) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        }

        _stepping = true;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            if (multi)
            {
                // Jitter's worker pool is one per process: two worlds (parallel tests, a bench
                // beside the game) must not hand it work at the same time.
                lock (WorkerPoolGate) Jitter.Step(dt, true);
            }
            else
            {
                Jitter.Step(dt, false);
            }
        }
        finally
        {
            _stepping = false;
            JitterAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        var jt = Jitter.DebugTimings;
        for (int i = 0; i < JitterTimings.Length && i < jt.Length; i++) JitterTimings[i] += jt[i];
        var tt = Jitter.DynamicTree.DebugTimings;
        for (int i = 0; i < TreeTimings.Length && i < tt.Length; i++) TreeTimings[i] += tt[i];

        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        WriteBack(multi);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Deterministic) OrderContactEvents();
        CollectTriggerEvents();
        DeliverEvents();
        // Changes made by message handlers take effect now, not halfway through the messages.
        ProcessQueues();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        Timings[0] += t1 - t0;
        Timings[1] += t2 - t1;
        Timings[2] += t3 - t2;
        Timings[3] += t4 - t3;
    }

    /// <summary>
    /// Stopwatch ticks spent in: before the solve, the solve, writing poses back, messages; and of the first, the
    /// queued changes, the parking moves and the transforms' sync (benchmarks).
    /// </summary>
    internal readonly long[] Timings = new long[7];

    /// <summary>Milliseconds per phase of Jitter's steps, summed (benchmarks).</summary>
    internal readonly double[] JitterTimings = new double[(int)World.Timings.Last];

    /// <summary>Milliseconds per stage of the broad phase's updates in the steps, summed (benchmarks).</summary>
    internal readonly double[] TreeTimings = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];

    /// <summary>
    /// Bytes allocated inside Jitter on the stepping thread during physics steps, to tell them from ours in
    /// benchmarks: in its solve and in the structure changes asked of it before and after, or before a query
    /// between steps (see <see cref="JitterCall"/>).
    /// </summary>
    internal long JitterAllocatedBytes;

    private int _jitterCallDepth;
    private long _jitterCallStart;

    internal JitterCall CallJitter() => new(this);

    internal void EnterJitterCall()
    {
        if (_jitterCallDepth++ == 0) _jitterCallStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void LeaveJitterCall()
    {
        if (--_jitterCallDepth == 0 && (_inStep || _inQuerySync)) JitterAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - _jitterCallStart;
    }

    /// <summary>Brings the world up to date for a query between steps (structure, static and kinematic poses).</summary>
    internal void SyncForQuery()
    {
        if (_disposed || _stepping || _delivering) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _inQuerySync = true;
        try
        {
            ProcessQueues();
            SyncTransforms(staticAndKinematicOnly: true, pollLayers: false);
        }
        finally
        {
            _inQuerySync = false;
            QuerySyncAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            QuerySyncTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }

    private bool _inQuerySync;

    /// <summary>
    /// Bytes allocated while bringing the world up to date for queries between steps (structure changes asked
    /// for since the last step: bodies taken from or put back in pools), Jitter's share included (benchmarks).
    /// </summary>
    internal long QuerySyncAllocatedBytes;

    /// <summary>Stopwatch ticks spent bringing the world up to date for queries between steps (benchmarks).</summary>
    internal long QuerySyncTicks;

    void IEngineSubsystem.Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        Jitter.Dispose();
    }

    internal bool IsDisposed => _disposed;
}
