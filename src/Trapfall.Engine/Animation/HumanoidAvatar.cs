using System.Numerics;

namespace Trapfall.Engine.Animation;

/// <summary>
/// Which transform below an animator is which humanoid bone (by "/" path), and for limbs without a hand
/// or foot bone where the limb ends, in the lower bone's space. Shared by every animator of one rig.
/// </summary>
public sealed class HumanoidAvatar
{
    private readonly string?[] _paths = new string?[(int)HumanBodyBones.LastBone];
    private readonly Vector3?[] _tips = new Vector3?[4];

    /// <summary>The head's own axis that looks forward (the rig's face direction).</summary>
    public Vector3 LookAxis { get; set; } = Vector3.UnitZ;

    /// <summary>The head turns at most this far from where the animation points it.</summary>
    public float LookLimitDegrees { get; set; } = 70f;

    public HumanoidAvatar Bone(HumanBodyBones bone, string path)
    {
        _paths[(int)bone] = path;
        return this;
    }

    /// <summary>Where a limb ends, in its lower bone's space, when the rig has no hand or foot bone.</summary>
    public HumanoidAvatar Tip(AvatarIKGoal goal, Vector3 localTip)
    {
        _tips[(int)goal] = localTip;
        return this;
    }

    public string? PathOf(HumanBodyBones bone) => (uint)bone < (uint)_paths.Length ? _paths[(int)bone] : null;

    public Vector3? TipOf(AvatarIKGoal goal) => _tips[(int)goal];

    /// <summary>The upper bone, lower bone and end bone of a limb.</summary>
    public static (HumanBodyBones Upper, HumanBodyBones Lower, HumanBodyBones End) Limb(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
        AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
        AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
        _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
    };
}
