using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trapfall.Engine;

/// <summary>
/// One Jitter body and what maps it to the scene: the rigid body (or the single static collider) it stands for,
/// its colliders' shapes, and the frame between the object's origin and the body's centre of mass.
/// </summary>
internal sealed class PhysicsBody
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

    /// <summary>Body pose = object pose · frame (the frame has no scale); set through <see cref="SetFrame"/>.</summary>
    public Vector3 FrameOffset => Pose.FrameOffset;
    public Quaternion FrameRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// What syncing and writing back read and write of the body every step, kept together: a few neighbouring
    /// cache lines per body instead of fields spread over this object and Jitter's body object.
    /// </summary>
    internal struct HotPose
    {
        /// <summary>Jitter's data of the body, reached without its body object (the handle lives as long as the body).</summary>
        public JHandle<RigidBodyData> Data;
        public Transform Transform;
        public PhysicsBody? ParentBody;
        public long SyncedStamp;
        public Vector3 FrameOffset;
        public Quaternion FrameInverse;
        public Vector3 WrittenPosition;
        public Quaternion WrittenRotation;
        public Vector3 BuiltScale;
        public int WrittenPass;
        // What the last stamp saw, for children stamped later in the same pass.
        public int StampPass;
        public int AncestorSum;
        public int StampVersion;
        public bool InSimulation;
        public bool HasWritten;
        public bool ParentIsDirect;
        // Most bodies sit at their object's own pose: writing back then skips the frame's arithmetic.
        public bool FrameShifted;
        public bool FrameTurned;
    }

    public HotPose Pose;

    /// <summary>The transform's <see cref="PoseStamp"/> when the body and the transform last agreed.</summary>
    public long SyncedStamp
    {
        get => Pose.SyncedStamp;
        set => Pose.SyncedStamp = value;
    }

    /// <summary>The world pose last written to the transform (children compute their local pose from it).</summary>
    public Vector3 WrittenPosition => Pose.WrittenPosition;

    public Quaternion WrittenRotation => Pose.WrittenRotation;

    /// <summary>Whether the nearest body above is on the parent object itself.</summary>
    public bool ParentIsDirect
    {
        get => Pose.ParentIsDirect;
        set => Pose.ParentIsDirect = value;
    }

    public ref RigidBodyData Data => ref Pose.Data.Data;

    /// <summary>Taking part in the simulation: not parked, not removed.</summary>
    public bool InSimulation
    {
        get => Pose.InSimulation;
        set => Pose.InSimulation = value;
    }

    /// <summary>The lossy scale of the transform when the shapes were built (absolute values).</summary>
    public Vector3 BuiltScale
    {
        get => Pose.BuiltScale;
        private set => Pose.BuiltScale = value;
    }

    /// <summary>The nearest rigid body above this one, if any.</summary>
    public PhysicsBody? ParentBody
    {
        get => Pose.ParentBody;
        set => Pose.ParentBody = value;
    }

    /// <summary>The write-back pass that last wrote this body's pose (see <see cref="PhysicsWorld"/>'s pass count).</summary>
    public int WrittenPass => Pose.WrittenPass;

    public bool Parked;
    public bool ShapesDirty = true;
    public bool DirtyQueued;
    public bool Removed;
    public int ListIndex = -1;
    public int Depth;

    /// <summary>The parking slot of the top body of this body's hierarchy: bodies of one hierarchy share it.</summary>
    public int TopSlot;

    /// <summary>Bodies this one never collides with (partners of joints that do not collide).</summary>
    /// <remarks>The broad phase reads them from worker threads: change them only through <see cref="SetIgnored"/>.</remarks>
    public PhysicsBody[] Ignored = Array.Empty<PhysicsBody>();
    public int IgnoredCount;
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

    public bool Ignores(PhysicsBody other)
    {
        var list = Ignored;
        for (int i = 0; i < IgnoredCount; i++)
            if (ReferenceEquals(list[i], other)) return true;
        return false;
    }

    /// <summary>
    /// Makes two bodies ignore each other or collide again (a joint without collision came or went). The broad phase
    /// refuses ignored pairs outright, so both bodies' shapes go back through it: the pair is dropped or found now.
    /// </summary>
    public static void SetIgnored(PhysicsBody a, PhysicsBody b, bool ignore)
    {
        // Out of the tree under the old answers, so the pairs they had are dropped with them.
        a.LeaveBroadPhase();
        b.LeaveBroadPhase();
        if (ignore)
        {
            a.AddIgnored(b);
            b.AddIgnored(a);
            // A touch they had ends at the next step instead of lingering while the joint holds them together.
            if (a.ShapesInWorld && !a.Removed) a.Body.ClearContactCache();
        }
        else
        {
            a.RemoveIgnored(b);
            b.RemoveIgnored(a);
        }
        a.RefreshFilterData();
        b.RefreshFilterData();
        a.EnterBroadPhase();
        b.EnterBroadPhase();
    }

    /// <summary>Forgets a partner that left the world with its shapes (no pair with it is left to drop).</summary>
    public void ForgetIgnored(PhysicsBody other)
    {
        RemoveIgnored(other);
        RefreshFilterData();
    }

    private void AddIgnored(PhysicsBody other)
    {
        if (IgnoredCount == Ignored.Length) Array.Resize(ref Ignored, Math.Max(4, IgnoredCount * 2));
        Ignored[IgnoredCount++] = other;
    }

    private void RemoveIgnored(PhysicsBody other)
    {
        for (int i = 0; i < IgnoredCount; i++)
        {
            if (!ReferenceEquals(Ignored[i], other)) continue;
            Ignored[i] = Ignored[--IgnoredCount];
            Ignored[IgnoredCount] = null!;
            return;
        }
    }

    // Whether the shapes were taken out of the broad phase by LeaveBroadPhase and wait to come back.
    private bool _outOfBroadPhase;

    /// <summary>Takes the shapes out of Jitter's tree with the pairs the filter allows them now (see <see cref="SetIgnored"/>).</summary>
    private void LeaveBroadPhase()
    {
        if (_outOfBroadPhase || !ShapesInWorld || Parked || Removed) return;
        var tree = World.Jitter.DynamicTree;
        using (World.CallJitter())
        {
            for (int i = 0; i < ShapeCount; i++) tree.RemoveProxy(Shapes[i]);
        }
        _outOfBroadPhase = true;
    }

    /// <summary>Puts the shapes back into Jitter's tree, which pairs them by the filter's present answers.</summary>
    private void EnterBroadPhase()
    {
        if (!_outOfBroadPhase) return;
        _outOfBroadPhase = false;
        var tree = World.Jitter.DynamicTree;
        // As Jitter adds a body's shape: fresh bounds, and tracked as moving while the body is awake.
        bool active = Body.IsActive;
        using (World.CallJitter())
        {
            for (int i = 0; i < ShapeCount; i++)
            {
                Shapes[i].UpdateWorldBoundingBox();
                tree.AddProxy(Shapes[i], active);
            }
        }
    }

    public void SetFrame(Vector3 offset, Quaternion rotation)
    {
        FrameRotation = rotation;
        Pose.FrameOffset = offset;
        Pose.FrameInverse = Quaternion.Conjugate(rotation);
        Pose.FrameShifted = offset != Vector3.Zero;
        Pose.FrameTurned = !rotation.IsIdentity;
    }

    /// <summary>Places the Jitter body where the object's transform says.</summary>
    public void PoseFromTransform()
    {
        var t = Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(FrameOffset, rot);
        var orientation = Quaternion.Normalize(rot * FrameRotation);
        // Position straight into the data, then the orientation through its setter: one broad-phase update, not two.
        using (World.CallJitter())
        {
            Body.Data.Position = PhysicsMath.J(pos);
            Body.Orientation = PhysicsMath.J(orientation);
        }
        Pose.SyncedStamp = PoseStamp(t);
        Pose.HasWritten = false;
    }

    /// <summary>
    /// Changes whenever the world pose of the transform may have changed: its own version and the sum of its
    /// ancestors' versions (versions only grow). Unlike the version alone it needs no clean ancestors.
    /// </summary>
    public static long PoseStamp(Transform t) => ((long)t.Version << 32) | (uint)AncestorVersions(t);

    public static int AncestorVersions(Transform t)
    {
        int sum = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) sum += p.Version;
        return sum;
    }

    /// <summary>
    /// The stamp in a parents-first pass: a direct parent body already stamped in the same pass gives its
    /// ancestors' sum and its version, so no walk up the hierarchy is needed.
    /// </summary>
    public long StampInPass(int pass)
    {
        ref var p = ref Pose;
        int version = p.Transform.Version;
        int sum = p.ParentIsDirect && p.ParentBody is { } parent && parent.Pose.StampPass == pass
            ? parent.Pose.AncestorSum + parent.Pose.StampVersion
            : AncestorVersions(p.Transform);
        p.AncestorSum = sum;
        p.StampVersion = version;
        p.StampPass = pass;
        return ((long)version << 32) | (uint)sum;
    }

    /// <summary>Writes the body's pose to the object's transform (origin, not centre of mass).</summary>
    /// <param name="parentWritten">The parent body was written in this pass: this one must follow.</param>
    /// <param name="pass">The write-back pass.</param>
    /// <returns>False when the pose moved too little to be worth writing (the transform keeps the last one).</returns>
    public bool PoseToTransform(bool parentWritten, int pass)
    {
        ref var p = ref Pose;
        ref var data = ref p.Data.Data;
        var rot = PhysicsMath.Q(data.Orientation);
        if (p.FrameTurned) rot *= p.FrameInverse;
        var pos = PhysicsMath.V(data.Position);
        if (p.FrameShifted) pos -= Vector3.Transform(p.FrameOffset, rot);
        // Bodies of a resting pile stay awake but barely move: below a twentieth of a millimetre nothing is written.
        if (!parentWritten && p.HasWritten && Vector3.DistanceSquared(pos, p.WrittenPosition) < MinimumMoveSquared &&
            MathF.Abs(Quaternion.Dot(rot, p.WrittenRotation)) > MinimumTurnCosine)
            return false;
        p.HasWritten = true;
        p.WrittenPosition = pos;
        p.WrittenRotation = rot;
        p.WrittenPass = pass;
        var t = p.Transform;
        var parent = t.Parent;
        if (parent is null)
        {
            t.SetLocalPositionAndRotation(pos, rot);
            return true;
        }
        // One local write instead of separate world position and rotation writes (each inverting the parent);
        // a parent body written this step gives its new pose without refreshing its transform.
        Vector3 parentPos;
        Quaternion parentRot;
        Vector3 scale;
        if (p.ParentIsDirect && p.ParentBody is { } pb && pb.Pose.WrittenPass == pass)
        {
            parentPos = pb.Pose.WrittenPosition;
            parentRot = pb.Pose.WrittenRotation;
            scale = pb.Pose.BuiltScale;
        }
        else
        {
            parentPos = parent.Position;
            parentRot = parent.Rotation;
            scale = parent.LossyScale;
        }
        var inverse = Quaternion.Conjugate(parentRot);
        var local = Vector3.Transform(pos - parentPos, inverse);
        if (scale != Vector3.One) local = new Vector3(SafeDiv(local.X, scale.X), SafeDiv(local.Y, scale.Y), SafeDiv(local.Z, scale.Z));
        t.SetLocalPositionAndRotation(local, inverse * rot);
        return true;
    }

    private const float MinimumMoveSquared = 5e-5f * 5e-5f;
    private const float MinimumTurnCosine = 1f - 1e-9f;


    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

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

    public void ApplyMotionType()
    {
        if (Owner is null || Parked) return;
        var wanted = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType == wanted) return;
        using (World.CallJitter()) Body.MotionType = wanted;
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
            if (Body.MotionType != MotionType.Static) Body.MotionType = MotionType.Static;
            if (ShapesInWorld)
            {
                // Moved while the filter still pairs it as before, so the tree drops the pairs it had; nothing is
                // near its cell out there. From then on the filter refuses it every pair.
                ref var data = ref Body.Data;
                data.Position = PhysicsMath.J(ParkingSpot(ParkingSlot));
                Body.Orientation = Jitter2.LinearMath.JQuaternion.Identity;
            }
        }
        RefreshFilterData();
        // Asleep for real, not merely due to fall asleep: a body still flagged awake when it returns would have its
        // wake-up request ignored and could be put to sleep in mid-air by the first step back.
        var island = Body.Island;
        if (island.Bodies.Count == 1)
        {
            using (World.CallJitter()) World.Jitter.ForceSleepIsland(island);
        }
    }

    /// <summary>Brings a parked body back at its transform's pose, awake and at rest, with the shapes it had.</summary>
    public void Unpark()
    {
        if (!Parked || Removed) return;
        Parked = false;
        // Paired again before the shapes are placed: placing them puts them through the tree.
        RefreshFilterData();
        using (World.CallJitter())
        {
            PoseFromTransform();
            AddShapesToWorld();
            if (Owner is not null)
            {
                Body.MotionType = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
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

    private void RemoveShapesFromWorld()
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

    /// <summary>
    /// After a layer change of its colliders: drops the body's contacts and puts its shapes back through the broad
    /// phase, which tracks only pairs on colliding layers: the pairs of the old layer go, those of the new one are
    /// found now rather than when the body next moves far.
    /// </summary>
    public void LayerChanged()
    {
        if (Removed) return;
        if (ShapesInWorld) Body.ClearContactCache();
        LeaveBroadPhase();
        RefreshFilterData();
        EnterBroadPhase();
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

    /// <summary>The body's bit among 64 for the filter's quick test of ignored partners (several bodies share each bit).</summary>
    public readonly ulong BodyBit;

    /// <summary>
    /// Writes what the collision filters read into the links of the body's shapes: layers (none while parked), the
    /// trigger flag and the bits of ignored partners. Changes of the answers for shapes already in the broad phase
    /// must put them back through it (see <see cref="LayerChanged"/>, <see cref="SetIgnored"/>).
    /// </summary>
    public void RefreshFilterData()
    {
        ulong ignoredBits = 0;
        for (int i = 0; i < IgnoredCount; i++) ignoredBits |= Ignored[i].BodyBit;
        var matrix = World.LayerMatrix;
        for (int i = 0; i < ShapeCount; i++)
        {
            ref var link = ref ColliderShapes.LinkOf(Shapes[i]);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref link)) continue;
            var c = ShapeColliders[i];
            int layer = c.CachedLayer & 31;
            link.Body = this;
            link.Collider = c;
            link.Trigger = c.CachedTrigger;
            link.LayerBit = Parked ? 0u : 1u << layer;
            link.LayerMask = Parked ? 0u : matrix[layer];
            link.BodyBit = BodyBit;
            link.IgnoredBits = ignoredBits;
        }
    }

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
