using System.Numerics;
using Jitter2.Dynamics;

namespace Trapfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _forceBodies = new();

    /// <summary>Bodies moved to their transforms because game code wrote them (diagnostics).</summary>
    public int TeleportCount { get; private set; }

    /// <summary>Bodies taken back from parking into the simulation (diagnostics).</summary>
    public int UnparkCount { get; internal set; }

    internal void QueueForces(RigidBody rb)
    {
        if (_disposed || rb.ForceQueued) return;
        rb.ForceQueued = true;
        _forceBodies.Add(rb);
    }

    /// <summary>
    /// Moves Jitter bodies whose transforms were written by game code since the last step (a teleport) and, before a
    /// step, hands layer changes of objects and matrix changes to the filter.
    /// </summary>
    private void SyncTransforms(bool staticAndKinematicOnly, bool pollLayers, bool multithreaded = false)
    {
        bool matrixChanged = pollLayers && _matrixChanged;
        if (pollLayers)
        {
            _matrixChanged = false;
            // A new matrix is looked at on every body; a layer change only on the bodies of the objects that changed.
            if (!matrixChanged) PollChangedLayers();
            ClearLayerChanges();
            pollLayers = matrixChanged;
        }

        // The broad phase tracks pairs by the matrix: a new matrix means new pairs throughout.
        if (matrixChanged) Jitter.DynamicTree.Filter = _treeFilter;

        var statics = _staticBodies;
        for (int i = 0; i < statics.Count; i++)
        {
            var body = statics[i];
            if (!body.InSimulation) continue;
            if (pollLayers) PollLayers(body, matrixChanged);
            var t = body.Transform;
            if (PhysicsBody.PoseStamp(t) == body.SyncedStamp) continue;
            if (Vector3.Abs(t.LossyScale) != body.BuiltScale)
            {
                RebuildShapes(body);
                continue;
            }
            body.PoseFromTransform();
        }

        if (staticAndKinematicOnly)
        {
            SyncKinematicBodies();
            return;
        }

        var bodies = _bodies;
        int pass = ++_pass;
        if (multithreaded && !pollLayers && UseWorkers())
        {
            FindTeleportsOnWorkers(pass);
            return;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.InSimulation) continue;
            if (pollLayers) PollLayers(body, matrixChanged);
            if (body.StampInPass(pass) == body.SyncedStamp) continue;
            Teleport(body);
        }
        if (_orderDirty) OrderBodies();
    }

    // The kinematic bodies among the moving ones: a query between steps syncs only those, and walking every
    // ragdoll part to find them cost a cache miss a body per query.
    private readonly List<PhysicsBody> _kinematicBodies = new();

    /// <summary>Keeps the list of kinematic bodies as a body becomes or stops being kinematic (or leaves the world).</summary>
    internal void KinematicSetChanged(PhysicsBody body, bool kinematic)
    {
        if (kinematic == body.KinematicIndex >= 0) return;
        if (kinematic)
        {
            body.KinematicIndex = _kinematicBodies.Count;
            _kinematicBodies.Add(body);
            return;
        }
        int index = body.KinematicIndex, last = _kinematicBodies.Count - 1;
        var moved = _kinematicBodies[last];
        _kinematicBodies[index] = moved;
        moved.KinematicIndex = index;
        _kinematicBodies.RemoveAt(last);
        body.KinematicIndex = -1;
    }

    private void SyncKinematicBodies()
    {
        var list = _kinematicBodies;
        for (int i = 0; i < list.Count; i++)
        {
            var body = list[i];
            if (!body.InSimulation || body.IsDynamic) continue;
            if (PhysicsBody.PoseStamp(body.Transform) == body.SyncedStamp) continue;
            Teleport(body);
        }
        if (_orderDirty) OrderBodies();
    }

    private void Teleport(PhysicsBody body)
    {
        // Moving an object to another parent changes the stamps below it too: the bodies there come here, and
        // when the body above one of them changed, the runs of hierarchies are sorted again before they are used.
        if (Relink(body)) _orderDirty = true;
        TeleportCount++;
        body.PoseFromTransformIfMoved();
        if (body.Body.MotionType == MotionType.Kinematic)
        {
            // A teleported kinematic body arrives at rest.
            body.Body.Velocity = default;
            body.Body.AngularVelocity = default;
        }
    }

    /// <summary>Below this many bodies the passes over them stay on the calling thread (waking workers costs more).</summary>
    internal int WorkerPassMinimumBodies { get; set; } = 256;

    private bool UseWorkers() => _bodies.Count >= WorkerPassMinimumBodies && _runStarts.Count > 1;

    private int _workerPass;
    private Action<Jitter2.Parallelization.Parallel.Batch>? _findTeleports;
    private Action<Jitter2.Parallelization.Parallel.Batch>? _writeBackRuns;
    private int[] _teleports = new int[64];
    private int _teleportCount;

    /// <summary>
    /// Compares the stamps on Jitter's workers, run by run (a stamp reads its own hierarchy only), then moves the
    /// bodies found in list order here: moving one changes Jitter's tree, which is not for workers.
    /// </summary>
    private void FindTeleportsOnWorkers(int pass)
    {
        if (_teleports.Length < _bodies.Count) _teleports = new int[Math.Max(_bodies.Count, _teleports.Length * 2)];
        _teleportCount = 0;
        _workerPass = pass;
        _findTeleports ??= FindTeleports;
        lock (WorkerPoolGate)
        {
            // The workers are left awake: the multithreaded step that follows pauses them when it ends.
            var pool = Jitter2.Parallelization.ThreadPool.Instance;
            Jitter2.Parallelization.Parallel.ForBatch(0, _runStarts.Count, pool.ThreadCount * 2, _findTeleports);
        }
        if (_teleportCount == 0) return;
        Array.Sort(_teleports, 0, _teleportCount);
        for (int i = 0; i < _teleportCount; i++) Teleport(_bodies[_teleports[i]]);
        if (_orderDirty) OrderBodies();
    }

    private void FindTeleports(Jitter2.Parallelization.Parallel.Batch runs)
    {
        RunRange(runs, out int start, out int end);
        var bodies = _bodies;
        int pass = _workerPass;
        for (int i = start; i < end; i++)
        {
            var body = bodies[i];
            if (!body.InSimulation || body.StampInPass(pass) == body.SyncedStamp) continue;
            _teleports[Interlocked.Increment(ref _teleportCount) - 1] = i;
        }
    }

    /// <summary>The bodies of a batch of runs; more batches than runs leaves some empty.</summary>
    private void RunRange(Jitter2.Parallelization.Parallel.Batch runs, out int start, out int end)
    {
        if (runs.Start >= runs.End)
        {
            start = end = 0;
            return;
        }
        start = _runStarts[runs.Start];
        end = runs.End < _runStarts.Count ? _runStarts[runs.End] : _bodies.Count;
    }

    private readonly List<Collider> _layerColliders = new();

    /// <summary>Takes the new layers of the objects that changed theirs to the bodies of their colliders in the simulation.</summary>
    private void PollChangedLayers()
    {
        var changed = _host.LayerChangedObjects;
        for (int i = 0; i < changed.Count; i++)
        {
            var obj = changed[i];
            if (obj.IsDestroyed) continue;
            _layerColliders.Clear();
            obj.GetComponents(_layerColliders);
            for (int k = 0; k < _layerColliders.Count; k++)
            {
                var body = _layerColliders[k].Attached;
                if (body is { InSimulation: true }) PollLayers(body, matrixChanged: false);
            }
        }
        _layerColliders.Clear();
    }

    private void ClearLayerChanges()
    {
        var changed = _host.LayerChangedObjects;
        for (int i = 0; i < changed.Count; i++) changed[i].LayerChangeQueued = false;
        changed.Clear();
    }

    private static void PollLayers(PhysicsBody body, bool matrixChanged)
    {
        bool changed = false;
        var colliders = body.ShapeColliders;
        for (int k = 0; k < body.ShapeCount; k++)
        {
            var c = colliders[k];
            int layer = c.SceneObject.Layer;
            if (layer == c.CachedLayer) continue;
            c.CachedLayer = layer;
            changed = true;
        }
        if (changed)
        {
            body.LayerChanged();
        }
        // Existing contacts survive a filter change unless their cache is dropped.
        else if (matrixChanged && body.ShapeCount > 0)
        {
            body.Body.ClearContactCache();
        }
    }

    /// <summary>Forces, impulses, kinematic moves and sleep requests collected since the last step.</summary>
    private void ApplyMotionRequests(float dt)
    {
        var list = _forceBodies;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            rb.ForceQueued = false;
            if (!rb.IsSimulated)
            {
                if (rb.IsDestroyed || !rb.IsActiveAndEnabled) rb.ClearPendingMotion();
                else rb.ForceQueued = true; // not in the world yet: kept for the step it joins
                continue;
            }
            var body = rb.Body!;
            var jb = body.Body;
            if (jb.MotionType == MotionType.Kinematic)
            {
                ApplyKinematicMove(rb, body, dt);
            }
            else if (jb.MotionType == MotionType.Dynamic)
            {
                if (rb.LinearImpulse != Vector3.Zero) jb.ApplyImpulse(PhysicsMath.J(rb.LinearImpulse));
                if (rb.AngularImpulse != Vector3.Zero || rb.AngularVelocityChange != Vector3.Zero)
                {
                    ref var data = ref jb.Data;
                    var dw = Jitter2.LinearMath.JVector.Transform(PhysicsMath.J(rb.AngularImpulse), data.InverseInertiaWorld);
                    var w = PhysicsMath.V(jb.AngularVelocity) + PhysicsMath.V(dw) + MaskAngular(rb, rb.AngularVelocityChange);
                    jb.AngularVelocity = PhysicsMath.J(w);
                }
            }
            rb.LinearImpulse = rb.AngularImpulse = rb.AngularVelocityChange = Vector3.Zero;
            if (rb.SleepPending)
            {
                rb.SleepPending = false;
                if (jb.MotionType != MotionType.Static && jb.Island is { } island) Jitter.ForceSleepIsland(island);
            }
        }
        // Bodies re-queued above stay in the list; the rest is done.
        int write = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ForceQueued) list[write++] = list[i];
        list.RemoveRange(write, list.Count - write);
    }

    private static Vector3 MaskAngular(RigidBody rb, Vector3 w)
    {
        var c = rb.Constraints;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private static void ApplyKinematicMove(RigidBody rb, PhysicsBody body, float dt)
    {
        var jb = body.Body;
        if (!rb.MovePositionPending && !rb.MoveRotationPending)
        {
            if (rb.KinematicMoving)
            {
                rb.KinematicMoving = false;
                jb.Velocity = default;
                jb.AngularVelocity = default;
            }
            return;
        }
        // Velocities that carry the body to the target pose in exactly one step, so contacts feel the motion.
        var orientation = PhysicsMath.Q(jb.Orientation);
        var targetRot = rb.MoveRotationPending ? Quaternion.Normalize(rb.MoveTargetRotation * body.FrameRotation) : orientation;
        var objectRot = targetRot * Quaternion.Conjugate(body.FrameRotation);
        var targetPos = rb.MovePositionPending
            ? rb.MoveTargetPosition + Vector3.Transform(body.FrameOffset, objectRot)
            : PhysicsMath.V(jb.Position);
        jb.Velocity = PhysicsMath.J((targetPos - PhysicsMath.V(jb.Position)) / dt);
        jb.AngularVelocity = PhysicsMath.J(PhysicsMath.AngularVelocity(orientation, targetRot, dt));
        rb.MovePositionPending = rb.MoveRotationPending = false;
        rb.KinematicMoving = true;
        // The body stays in the force list until it has been stopped after its last move.
        body.World.QueueForcesDeferred(rb);
    }

    private readonly List<RigidBody> _deferredForces = new();

    private void QueueForcesDeferred(RigidBody rb) => _deferredForces.Add(rb);

    /// <summary>Counts the passes over the bodies (sync, write-back), so per-pass marks need no clearing.</summary>
    private int _pass;

    /// <summary>
    /// Writes the poses of moving bodies back to their transforms, parents first. After a multithreaded step the
    /// runs of whole hierarchies go to Jitter's workers: a body's write touches only its own hierarchy's transforms.
    /// </summary>
    private void WriteBack(bool multithreaded)
    {
        var bodies = _bodies;
        int pass = ++_pass;
        if (multithreaded && UseWorkers())
        {
            // The transforms above the hierarchies are shared by the workers: brought up to date here, they are only
            // read there (no write below a body reaches them).
            for (int i = 0; i < _runStarts.Count; i++)
            {
                var parent = bodies[_runStarts[i]].Transform.Parent;
                if (parent is not null) _ = parent.LocalToWorldMatrix;
            }
            _workerPass = pass;
            _writeBackRuns ??= WriteBackRuns;
            var pool = Jitter2.Parallelization.ThreadPool.Instance;
            lock (WorkerPoolGate)
            {
                Jitter2.Parallelization.Parallel.ForBatch(0, _runStarts.Count, pool.ThreadCount * 2, _writeBackRuns);
                // Execute leaves the workers spinning; a step pauses them when it ends, and so must this.
                pool.PauseWorkers();
            }
        }
        else
        {
            WriteBack(0, bodies.Count, pass);
        }
        for (int i = 0; i < _deferredForces.Count; i++) QueueForces(_deferredForces[i]);
        _deferredForces.Clear();
    }

    private void WriteBackRuns(Jitter2.Parallelization.Parallel.Batch runs)
    {
        RunRange(runs, out int start, out int end);
        WriteBack(start, end, _workerPass);
    }

    private void WriteBack(int start, int end, int pass)
    {
        var bodies = _bodies;
        for (int i = start; i < end; i++)
        {
            var body = bodies[i];
            if (!body.InSimulation) continue;
            // A child body under a written parent is written too, or it would ride along with the parent.
            bool parentWritten = body.ParentBody is { } parent && parent.WrittenPass == pass;
            if (!parentWritten)
            {
                ref var data = ref body.Data;
                if (!data.IsActive) continue;
                var motion = data.MotionType;
                if (motion != MotionType.Dynamic && !(motion == MotionType.Kinematic && body.Owner!.KinematicMoving)) continue;
            }
            if (!body.PoseToTransform(parentWritten, pass)) continue;
            // Parents come first, so every write above this body is done and its stamp is final.
            body.SyncedStamp = body.StampInPass(pass);
        }
    }
}
