using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Names the humanoid bones; without one the animator runs no IK pass.</summary>
    public HumanoidAvatar? Avatar;

    private readonly Transform?[] _human = new Transform?[(int)HumanBodyBones.LastBone];
    private readonly Vector3[] _restPositions = new Vector3[(int)HumanBodyBones.LastBone];
    private readonly Quaternion[] _restRotations = new Quaternion[(int)HumanBodyBones.LastBone];
    private readonly IKGoal[] _goals = new IKGoal[4];
    private readonly List<IAnimatorIK> _ikReceivers = new();
    private HumanoidAvatar? _boundAvatar;
    private Vector3 _lookAtPosition;
    private float _lookAtWeight;

    private struct IKGoal
    {
        public Vector3 Position;
        public float PositionWeight;
        public Quaternion Rotation;
        public float RotationWeight;
    }

    /// <summary>The transform of a humanoid bone, or none when the avatar does not name it.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (_boundAvatar != Avatar) BindHumanBones();
        return (uint)bone < (uint)_human.Length ? _human[(int)bone] : null;
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = FloatMath.Clamp01(weight);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = FloatMath.Clamp01(weight);

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    public void SetLookAtWeight(float weight) => _lookAtWeight = FloatMath.Clamp01(weight);

    /// <summary>Sets a humanoid bone's local rotation for this pass (after the pose).</summary>
    public void SetBoneLocalRotation(HumanBodyBones bone, Quaternion rotation)
    {
        if (GetBoneTransform(bone) is { } t) t.LocalRotation = rotation;
    }

    private void BindHumanBones()
    {
        _boundAvatar = Avatar;
        for (int i = 0; i < _human.Length; i++)
        {
            var path = Avatar?.PathOf((HumanBodyBones)i);
            var bone = path is null ? null : Transform.Find(path);
            _human[i] = bone;
            if (bone is null) continue;
            _restPositions[i] = bone.LocalPosition;
            _restRotations[i] = bone.LocalRotation;
        }
    }

    /// <summary>
    /// Puts the humanoid bones back in the pose they had when bound, before the clip and IK write theirs: what
    /// IK and offsets did last frame is never built upon.
    /// </summary>
    private void RestoreHumanPose()
    {
        if (_boundAvatar != Avatar) BindHumanBones();
        for (int i = 0; i < _human.Length; i++)
        {
            var bone = _human[i];
            if (bone is null || bone.IsDestroyed) continue;
            bone.SetLocalPositionAndRotation(_restPositions[i], _restRotations[i]);
        }
    }

    /// <summary>
    /// After the pose: the components on this object set goals, then the head turns to its look-at point and the
    /// limbs bend to theirs. Goals last one pass; receivers set them again every pass.
    /// </summary>
    private void RunIKPass()
    {
        if (Avatar is null) return;
        if (_boundAvatar != Avatar) BindHumanBones();
        _ikReceivers.Clear();
        SceneObject.GetComponents(_ikReceivers);
        if (_ikReceivers.Count == 0) return;
        for (int i = 0; i < _ikReceivers.Count; i++)
        {
            if (_ikReceivers[i] is Component { Enabled: false }) continue;
            _ikReceivers[i].OnAnimatorIK(0);
        }
        ApplyLookAt();
        for (int g = 0; g < _goals.Length; g++) ApplyGoal((AvatarIKGoal)g);
        _ikReceivers.Clear();
    }

    private void ApplyLookAt()
    {
        float weight = _lookAtWeight;
        _lookAtWeight = 0f;
        var head = _human[(int)HumanBodyBones.Head];
        if (weight <= 0f || head is null) return;
        var wanted = _lookAtPosition - head.Position;
        if (wanted.LengthSquared() < 1e-8f) return;
        var facing = Vector3.Transform(Avatar!.LookAxis, head.Rotation);
        var turn = Rotation.FromToRotation(facing, wanted);
        // A target behind the head turns it only as far as a neck goes.
        turn = Rotation.RotateTowards(Quaternion.Identity, turn, Avatar.LookLimitDegrees);
        head.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, weight) * head.Rotation);
    }

    private void ApplyGoal(AvatarIKGoal goal)
    {
        ref var g = ref _goals[(int)goal];
        float positionWeight = g.PositionWeight, rotationWeight = g.RotationWeight;
        g.PositionWeight = 0f;
        g.RotationWeight = 0f;
        if (positionWeight <= 0f && rotationWeight <= 0f) return;
        var (upperBone, lowerBone, endBone) = HumanoidAvatar.Limb(goal);
        var upper = _human[(int)upperBone];
        var lower = _human[(int)lowerBone];
        if (upper is null || lower is null) return;
        var end = _human[(int)endBone];
        var offset = end is not null ? lower.InverseTransformPoint(end.Position) : Avatar!.TipOf(goal) ?? Vector3.Zero;
        if (positionWeight > 0f) TwoBoneSolver.Solve(upper, lower, offset, g.Position, positionWeight, Transform.Forward);
        if (rotationWeight > 0f && end is not null)
            end.Rotation = Quaternion.Slerp(end.Rotation, g.Rotation, rotationWeight);
    }
}
