/*
 * Checks the rig components against a small skeleton built in code: head look, hand reach, bone
 * offsets and trigger clearing on animator states. A shared avatar maps human bones to object
 * paths, and a builder creates the matching objects with an Animator on the root. The tests add
 * one component or controller to that rig, step the host so that the animator and the component
 * run, and then read the bone transforms or animator parameters.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.MeshRig;

[Collection(GameCollection.Name)]
public class RigHelperTests
{
    /// <summary>
    /// The paths must match the object names and nesting that the rig builder creates. The hand has
    /// no object of its own: it is a tip 0.5 below the forearm, which makes the arm 0.5 + 0.5 = 1
    /// long.
    /// </summary>
    private static readonly HumanoidAvatar Avatar = new HumanoidAvatar { LookAxis = Vector3.UnitZ }
        .Bone(HumanBodyBones.Hips, "Hips")
        .Bone(HumanBodyBones.Head, "Hips/Head")
        .Bone(HumanBodyBones.RightUpperArm, "Hips/ArmR")
        .Bone(HumanBodyBones.RightLowerArm, "Hips/ArmR/ForearmR")
        .Tip(AvatarIKGoal.RightHand, new Vector3(0f, -0.5f, 0f));

    /// <summary>A rig at the origin: hips, a head above them and a right arm (two bones of 0.5) hanging from a shoulder.</summary>
    private static (SceneObject Rig, Animator Animator) Rig(AnimatorController? controller = null)
    {
        var rig = new SceneObject("Rig");
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(rig.Transform, false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(hips.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var arm = new SceneObject("ArmR");
        arm.Transform.SetParent(hips.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 0f);
        var forearm = new SceneObject("ForearmR");
        forearm.Transform.SetParent(arm.Transform, false);
        forearm.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The slight bend keeps shoulder, elbow and hand off one straight line, so that they span
        // a plane.
        forearm.Transform.LocalRotation = Rotation.Euler(-15f, 0f, 0f);
        var animator = rig.AddComponent<Animator>();
        // Without a controller from the caller the animator gets a single "Idle" state that has no
        // clip, so no animation moves the bones.
        animator.Controller = controller ?? new AnimatorController().State("Idle", null);
        animator.Avatar = Avatar;
        return (rig, animator);
    }

    /// <summary>
    /// Works out the hand's world position from the forearm. The offset repeats the avatar's tip
    /// and has to change together with it.
    /// </summary>
    private static Vector3 Hand(Animator animator) =>
        animator.GetBoneTransform(HumanBodyBones.RightLowerArm)!.TransformPoint(new Vector3(0f, -0.5f, 0f));

    [Fact]
    public void The_head_turns_to_its_look_point()
    {
        using var t = new GameTestHost();
        var (rig, animator) = Rig();
        var look = new SceneObject("Cube");
        look.Transform.Position = new Vector3(3f, 0.6f, 3f);
        // Set up as a designer would: the look point is known when the component is created.
        rig.SetActive(false);
        var head = rig.AddComponent<HeadIK>();
        head.headLookPoint = look.Transform;
        rig.SetActive(true);
        t.Step(3);

        var bone = animator.GetBoneTransform(HumanBodyBones.Head)!;
        var facing = Vector3.Transform(Vector3.UnitZ, bone.Rotation);
        // The target is level with the head and 45 degrees to the side, so an unturned head would
        // give a dot product of about 0.71. The limit of 0.999 allows an error of roughly 2.5
        // degrees.
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(look.Transform.Position - bone.Position)) > 0.999f);
        Assert.Equal(look.Transform.Position, head.originPos);
    }

    /// <summary>
    /// The first target is about 0.78 from the shoulder, within the arm's length of 1, so the hand
    /// is expected exactly on it.
    /// </summary>
    [Theory]
    [InlineData(0.6f, -0.2f, 0.4f, 0.6f, -0.2f, 0.4f)]
    // Out of reach (the shoulder is at 0.3, 0.4, 0; the arm is 1 long): it points there at full length.
    [InlineData(0.3f, 0.4f, 5f, 0.3f, 0.4f, 1f)]
    public void A_hand_reaches_its_target_or_stretches_towards_one_out_of_reach(float tx, float ty, float tz, float ex, float ey, float ez)
    {
        using var t = new GameTestHost();
        var (rig, animator) = Rig();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(tx, ty, tz);
        var limb = rig.AddComponent<LimbsIK>();
        limb.goal = AvatarIKGoal.RightHand;
        limb.targetPoint = target.Transform;
        t.Step(3);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), Hand(animator)) < 2e-3f, $"hand at {Hand(animator)}");
    }

    [Fact]
    public void An_offset_bone_moves_by_its_offset_once_not_once_more_each_frame()
    {
        using var t = new GameTestHost();
        var (rig, animator) = Rig();
        var offset = rig.AddComponent<LimbsIKOffset>();
        offset.bone = HumanBodyBones.RightUpperArm;
        offset.goal = AvatarIKGoal.RightHand;
        offset.bonePositionOffset = new Vector3(0f, 0.1f, 0f);
        offset.boneRotationOffset = new Vector3(0f, 0f, 20f);
        var arm = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!;

        t.Step(2);
        var position = arm.LocalPosition;
        var rotation = arm.LocalRotation;
        // Thirty more frames expose any build-up: adding 0.1 again in each of them would lift the
        // arm by another 3 units.
        t.Step(30);

        // The rest height of 0.4 plus the offset of 0.1 gives 0.5.
        Assert.Equal(new Vector3(0.3f, 0.5f, 0f), position);
        Assert.True(Vector3.Distance(position, arm.LocalPosition) < 1e-5f);
        Assert.True(Rotation.Angle(rotation, arm.LocalRotation) < 0.01f);
        // The arm rests unrotated, so its local rotation must equal the offset alone.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 0f, 20f), arm.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_trigger_set_before_its_state_is_entered_is_cleared_there_and_another_on_leaving()
    {
        using var t = new GameTestHost();
        var controller = new AnimatorController()
            .Parameter("Land", AnimatorParameterType.Trigger)
            .Parameter("Jump", AnimatorParameterType.Trigger)
            .Parameter("Wave", AnimatorParameterType.Trigger)
            .State("Idle", null)
            .State("Air", null)
            .Transition("Idle", "Air", 0f, new AnimatorCondition("Jump", AnimatorConditionMode.If))
            .Transition("Air", "Idle", 0f, new AnimatorCondition("Land", AnimatorConditionMode.If))
            .Behaviour("Air", new ClearSingals { clearAtEnterAnims = new[] { "Land" }, clearAtExitAnims = new[] { "Wave" } });
        var (_, animator) = Rig(controller);
        t.Step();

        // "Land" pressed early, while still standing: entering "Air" clears it, so the figure does not land at once.
        animator.SetTrigger("Land");
        animator.SetTrigger("Jump");
        t.Step(2);
        // Still being in "Air" after two steps shows that "Land" was cleared; otherwise it would
        // have led straight back to "Idle".
        Assert.Equal("Air", animator.CurrentStateName);
        Assert.False(animator.GetBool("Land"));

        // No transition uses "Wave", so only the clearing on exit can reset it. "Land" is set
        // after entry this time and therefore does cause the transition.
        animator.SetTrigger("Wave");
        animator.SetTrigger("Land");
        t.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("Wave"));
        var copy = Assert.IsType<ClearSingals>(Assert.Single(animator.GetBehaviours("Air")));
        // The names given to the behaviour are expected to be held as parameter hashes.
        Assert.Equal(new[] { Animator.StringToHash("Land") }, copy.clearAtEnters);
    }
}
