using System.Numerics;

/// <summary>
/// Shifts and turns one humanoid bone by fixed offsets and pulls an IK goal to where the bone ends up, in every
/// IK pass of its animator.
/// </summary>
public class LimbsIKOffset : Component, IAnimatorIK
{
    public Animator? animator;
    public HumanBodyBones bone;
    public AvatarIKGoal goal;
    public Vector3 bonePositionOffset;

    /// <summary>In degrees.</summary>
    public Vector3 boneRotationOffset;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    public void OnAnimatorIK(int layer)
    {
        var t = animator?.GetBoneTransform(bone);
        if (animator is null || t is null) return;
        // The animator starts every pass from the bone's own pose, so the offsets are added once, not once more per frame.
        animator.SetIKPositionWeight(goal, 1f);
        t.LocalPosition += bonePositionOffset;
        animator.SetIKPosition(goal, t.Position);
        var rotation = Rotation.Euler(t.LocalEulerAngles + boneRotationOffset);
        t.LocalRotation = rotation;
        animator.SetBoneLocalRotation(bone, rotation);
    }
}
