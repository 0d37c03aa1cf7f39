using System.Numerics;
using Jitter2.Dynamics;

namespace Trapfall.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _forceBodies = new();

    /// <summary>Bodies moved to their transforms because game code wrote them (diagnostics).</summary>
    public int TeleportCount { get; private set; }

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
    private void SyncTransforms(bool staticAndKinematicOnly, bool pollLayers)
    {
        bool matrixChanged = pollLayers && _matrixChanged;
        if (pollLayers)
        {
            _matrixChanged = false;
            // Layers are looked at only when some object changed its layer since the last look.
            int changes = _host.LayerChanges;
            pollLayers = matrixChanged || changes != _seenLayerChanges;
            _seenLayerChanges = changes;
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

        var bodies = _bodies;
        int pass = ++_pass;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.InSimulation) continue;
            if (pollLayers) PollLayers(body, matrixChanged);
            if (body.StampInPass(pass) == body.SyncedStamp) continue;
            if (staticAndKinematicOnly && body.IsDynamic) continue;
            TeleportCount++;
            body.PoseFromTransform();
            if (body.Body.MotionType == MotionType.Kinematic)
            {
                // A teleported kinematic body arrives at rest.
                body.Body.Velocity = default;
                body.Body.AngularVelocity = default;
            }
        }
    }

    private int _seenLayerChanges;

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

    /// <summary>Writes the poses of moving bodies back to their transforms, parents first.</summary>
    private void WriteBack()
    {
        var bodies = _bodies;
        int pass = ++_pass;
        for (int i = 0; i < bodies.Count; i++)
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
        for (int i = 0; i < _deferredForces.Count; i++) QueueForces(_deferredForces[i]);
        _deferredForces.Clear();
    }
}
