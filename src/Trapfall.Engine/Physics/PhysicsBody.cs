using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trapfall.Engine.Physics;

/// <summary>
/// One Jitter body and what maps it to the scene: the rigid body (or the single static collider) it stands for,
/// its colliders' shapes, and the frame between the object's origin and the body's centre of mass.
/// </summary>
internal sealed partial class PhysicsBody
{
    private static readonly RigidBodyShape[] NoShapes = Array.Empty<RigidBodyShape>();

    public readonly PhysicsWorld World;
    public readonly JBody Body;
    public readonly RigidBody? Owner;
    public readonly Collider? StaticCollider;
    public Transform Transform => Pose.Transform;

    /// <summary>Colliders that belong to this body (owned bodies; static bodies hold their one collider).</summary>
    public readonly List<Collider> Colliders = new(1);

    /// <summary>The body's shapes and the colliders they were built from; a parked body keeps them for its return.</summary>
    public RigidBodyShape[] Shapes = NoShapes;
    public Collider[] ShapeColliders = Array.Empty<Collider>();
    public int ShapeCount;

    /// <summary>Whether <see cref="Shapes"/> are attached to the Jitter body (a body built while parked gets them on return).</summary>
    public bool ShapesInWorld;

    /// <summary>Where each shape's collider sat relative to the body when the shapes were built, to tell when they are stale.</summary>
    public Vector3[] BuiltCenters = Array.Empty<Vector3>();
    public Quaternion[] BuiltRotations = Array.Empty<Quaternion>();
    public Vector3[] BuiltScales = Array.Empty<Vector3>();

    public bool Parked;

    /// <summary>
    /// Parked where it was and waiting for its move to the parking area (moves are spread over steps): its shapes
    /// pair as before, so the tree can drop those pairs when it moves, but the filter lets none of them touch.
    /// </summary>
    public bool AwaitingMove;
    public bool InMoveQueue;
    public bool ShapesDirty = true;
    public bool DirtyQueued;
    public bool Removed;
    public int ListIndex = -1;
    public int Depth;

    /// <summary>The parking slot of the top body of this body's hierarchy: bodies of one hierarchy share it.</summary>
    public int TopSlot;

    public readonly List<Joint> Joints = new(0);

    private readonly Action<Arbiter> _begin;
    private readonly Action<Arbiter> _end;

    public PhysicsBody(PhysicsWorld world, RigidBody? owner, Collider? staticCollider, int parkingSlot)
    {
        World = world;
        ParkingSlot = parkingSlot;
        BodyBit = 1UL << (parkingSlot & 63);
        Owner = owner;
        StaticCollider = staticCollider;
        Pose.Transform = owner?.Transform ?? staticCollider!.Transform;
        Pose.SyncedStamp = long.MinValue;
        Pose.FrameInverse = Quaternion.Identity;
        Pose.WrittenRotation = Quaternion.Identity;
        using (world.CallJitter())
        {
            Body = world.Jitter.CreateRigidBody();
            Body.Tag = this;
            Body.Friction = 0.6f;
            Body.Restitution = 0f;
            if (owner is null) Body.MotionType = MotionType.Static;
        }
        Pose.Data = Body.Handle;
        _begin = OnBeginCollide;
        _end = OnEndCollide;
        Body.BeginCollide += _begin;
        Body.EndCollide += _end;
    }

    public bool IsStatic => Owner is null;

    public bool IsDynamic => Owner is { IsKinematic: false };

    /// <summary>The collider of a shape of this body by shape id (contact keys).</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        for (int i = 0; i < ShapeCount; i++)
            if (Shapes[i].ShapeId == shapeId) return ShapeColliders[i];
        return null;
    }

    public void ApplyMass()
    {
        if (Owner is null || Removed) return;
        Body.SetMassInertia(Owner.Mass);
    }

    public void ApplyDamping()
    {
        if (Owner is null) return;
        float dt = World.StepSeconds;
        Body.Damping = (DragFactor(Owner.Drag, dt), DragFactor(Owner.AngularDrag, dt));
    }

    public void ApplySleep()
    {
        if (Owner is null) return;
        float v = Owner.SleepThreshold;
        var time = TimeSpan.FromSeconds(Owner.SleepTime);
        if (Body.DeactivationThreshold != (v, v)) Body.DeactivationThreshold = (v, v);
        if (Body.DeactivationTime != time) Body.DeactivationTime = time;
    }

    /// <summary>Where the body stands in the world's list of kinematic bodies; -1 when it is not kinematic.</summary>
    public int KinematicIndex = -1;

    /// <summary>Sets Jitter's motion type; the world keeps a list of the kinematic bodies.</summary>
    private void SetMotionType(MotionType type)
    {
        Body.MotionType = type;
        World.KinematicSetChanged(this, type == MotionType.Kinematic);
    }

    public void ApplyMotionType()
    {
        if (Owner is null || Parked) return;
        var wanted = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType == wanted) return;
        using (World.CallJitter()) SetMotionType(wanted);
        if (wanted == MotionType.Kinematic)
        {
            Body.Velocity = default;
            Body.AngularVelocity = default;
        }
        Body.SetActivationState(true);
    }

    public void ApplyAllowedMotion()
    {
        if (Owner is null) return;
        var c = Owner.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    /// <summary>Friction and bounciness of the body: the largest of its colliders' values.</summary>
    public void ApplySurface()
    {
        float friction = 0f, restitution = 0f;
        for (int i = 0; i < ShapeCount; i++)
        {
            var c = ShapeColliders[i];
            friction = MathF.Max(friction, c.Friction);
            restitution = MathF.Max(restitution, c.Bounciness);
        }
        if (ShapeCount == 0) friction = 0.6f;
        Body.Friction = friction;
        Body.Restitution = restitution;
    }

    /// <summary>
    /// Takes the body out of the simulation without taking it apart: it turns static and asleep and waits, shapes,
    /// mass and joints kept, far below the play area, where the broad phase ignores it (see
    /// <see cref="PhysicsFilter.KeepPair"/>) and queries skip it.
    /// </summary>
    public void Park(List<Arbiter> scratch)
    {
        if (Parked || Removed) return;
        Parked = true;
        InSimulation = false;
        RemoveContacts(scratch);
        using (World.CallJitter())
        {
            if (Body.MotionType != MotionType.Static) SetMotionType(MotionType.Static);
        }
        // The move out through the tree is the costly part (a sweep parks thousands of bodies): it waits for
        // FinishParking, and until then the body stays put, touching nothing.
        AwaitingMove = ShapesInWorld;
        RefreshFilterData();
        // Asleep for real, not merely due to fall asleep: a body still flagged awake when it returns would have its
        // wake-up request ignored and could be put to sleep in mid-air by the first step back.
        var island = Body.Island;
        if (island.Bodies.Count == 1)
        {
            using (World.CallJitter()) World.Jitter.ForceSleepIsland(island);
        }
    }

    /// <summary>Moves a body parked in place out to its cell of the parking area.</summary>
    public void FinishParking()
    {
        if (!AwaitingMove) return;
        AwaitingMove = false;
        if (!Parked || Removed || !ShapesInWorld) return;
        using (World.CallJitter())
        {
            // Moved while the filter still pairs it as before, so the tree drops the pairs it had; nothing is
            // near its cell out there. From then on the filter refuses it every pair.
            ref var data = ref Body.Data;
            data.Position = PhysicsMath.J(ParkingSpot(ParkingSlot));
            Body.Orientation = Jitter2.LinearMath.JQuaternion.Identity;
        }
        RefreshFilterData();
    }

    /// <summary>Brings a parked body back at its transform's pose, awake and at rest, with the shapes it had.</summary>
    public void Unpark()
    {
        if (!Parked || Removed) return;
        // Taken back before its move: it moves out first, so the pairs it held are dropped under the answers they
        // were made with, and returns from its cell like any parked body.
        FinishParking();
        Parked = false;
        World.UnparkCount++;
        // Paired again before the shapes are placed: placing them puts them through the tree.
        RefreshFilterData();
        using (World.CallJitter())
        {
            PoseFromTransform();
            AddShapesToWorld();
            if (Owner is not null)
            {
                SetMotionType(Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic);
                Body.Velocity = default;
                Body.AngularVelocity = default;
                Body.SetActivationState(true);
            }
        }
        InSimulation = true;
    }

    /// <summary>The body's slot in the parking area, fixed for its life.</summary>
    public readonly int ParkingSlot;

    /// <summary>A cell of a square grid far below the play area; cells are wider than any pooled body.</summary>
    private static Vector3 ParkingSpot(int slot)
    {
        const int Columns = 64;
        const float Cell = 8f;
        int cell = slot & (Columns * Columns - 1);
        return new Vector3((cell % Columns - Columns / 2) * Cell, -5000f, (cell / Columns - Columns / 2) * Cell);
    }

    private void RemoveContacts(List<Arbiter> scratch)
    {
        if (Body.Contacts.Count == 0) return;
        scratch.Clear();
        foreach (var arbiter in Body.Contacts) scratch.Add(arbiter);
        // Removing a contact wakes both bodies: whatever rested on this one falls.
        using (World.CallJitter())
        {
            for (int i = 0; i < scratch.Count; i++) World.Jitter.Remove(scratch[i]);
        }
        scratch.Clear();
    }

    private void AddShapesToWorld()
    {
        if (ShapesInWorld) return;
        using (World.CallJitter())
        {
            for (int i = 0; i < ShapeCount; i++) Body.AddShape(Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        ShapesInWorld = true;
    }

    public void RemoveShapesFromWorld()
    {
        if (!ShapesInWorld) return;
        // One at a time: the bulk removal allocates a set per call.
        using (World.CallJitter())
        {
            for (int i = ShapeCount - 1; i >= 0; i--) Body.RemoveShape(Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        ShapesInWorld = false;
    }

    public void SetShapes(RigidBodyShape[] shapes, Collider[] colliders, int count)
    {
        RemoveShapesFromWorld();
        Shapes = shapes;
        ShapeColliders = colliders;
        ShapeCount = count;
        // The broad phase reads the layer as the shapes go in.
        RefreshFilterData();
        if (!Parked) AddShapesToWorld();
        ShapesDirty = false;
        BuiltScale = Vector3.Abs(Transform.LossyScale);
    }

    /// <summary>The shapes kept were resized in place to match their colliders again.</summary>
    public void ShapesRefitted()
    {
        ShapesDirty = false;
        DirtyQueued = false;
        BuiltScale = Vector3.Abs(Transform.LossyScale);
    }

    /// <summary>True when a collider moved, turned or scaled relative to the body since its shapes were built.</summary>
    public bool PlacementChanged()
    {
        if (ShapeCount == 0) return false;
        var t = Transform;
        var invRot = Quaternion.Conjugate(t.Rotation);
        var bodyPos = t.Position;
        for (int i = 0; i < ShapeCount; i++)
        {
            var c = ShapeColliders[i];
            var ct = c.Transform;
            var scale = Vector3.Abs(ct.LossyScale);
            if (!Near(scale, BuiltScales[i])) return true;
            // A collider on the body's own object cannot move relative to it.
            if (ReferenceEquals(ct, t)) continue;
            var center = Vector3.Transform(ct.TransformPoint(c.LocalCenter(scale)) - bodyPos, invRot);
            if (!Near(center, BuiltCenters[i])) return true;
            var rotation = Quaternion.Normalize(invRot * ct.Rotation * c.ShapeRotation);
            if (MathF.Abs(Quaternion.Dot(rotation, BuiltRotations[i])) < 1f - 1e-6f) return true;
        }
        return false;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static float DragFactor(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies hear of every contact; the first one reports it.
        if (!ReferenceEquals(arbiter.Body1, Body)) return;
        World.OnContactBegin(arbiter);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!ReferenceEquals(arbiter.Body1, Body)) return;
        World.OnContactEnd(arbiter);
    }

    public override string ToString() => $"PhysicsBody({Transform.SceneObject.Name})";
}
