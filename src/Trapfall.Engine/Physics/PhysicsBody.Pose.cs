using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Trapfall.Engine.Physics;

/// <summary>The body's pose against its object's transform: stamps that tell a moved transform, and write-back.</summary>
internal sealed partial class PhysicsBody
{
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

    /// <summary>Sets the frame between the object's origin and the body's centre of mass (see <see cref="FrameOffset"/>).</summary>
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
        var (pos, orientation) = TransformPose();
        // Position straight into the data, then the orientation through its setter: one broad-phase update, not two.
        using (World.CallJitter())
        {
            Body.Data.Position = PhysicsMath.J(pos);
            Body.Orientation = PhysicsMath.J(orientation);
        }
        NoteSynced();
    }

    /// <summary>
    /// As <see cref="PoseFromTransform"/>, but a pose that is the body's own already (within 10 µm and a few
    /// thousandths of a degree) is only taken note of: moving a body costs a trip through the broad phase, and
    /// re-rooting a hierarchy (a person stood up where its ragdoll lies) touches every transform below without
    /// moving anything.
    /// </summary>
    public void PoseFromTransformIfMoved()
    {
        var (pos, orientation) = TransformPose();
        var current = PhysicsMath.Q(Body.Data.Orientation);
        // q and −q are the same turn.
        float turn = MathF.Min(Quaternion.Subtract(orientation, current).LengthSquared(), Quaternion.Add(orientation, current).LengthSquared());
        if (Vector3.DistanceSquared(pos, PhysicsMath.V(Body.Data.Position)) > SamePoseDistanceSquared || turn > SameTurnSquared)
            PoseFromTransform();
        else
            NoteSynced();
    }

    // The body's pose the transform asks for: the object's pose through the body's frame.
    private (Vector3 Position, Quaternion Orientation) TransformPose()
    {
        var rot = Transform.Rotation;
        return (Transform.Position + Vector3.Transform(FrameOffset, rot), Quaternion.Normalize(rot * FrameRotation));
    }

    private void NoteSynced()
    {
        Pose.SyncedStamp = PoseStamp(Transform);
        Pose.HasWritten = false;
    }

    private const float SamePoseDistanceSquared = 1e-10f;
    private const float SameTurnSquared = 1e-10f;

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
}
