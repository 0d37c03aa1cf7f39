/*
 * Supplies the data that animates the walking figure: a state machine of three clips and a map
 * from humanoid bones to object paths. YardFigure gives both to its Animator. Clip keys and avatar
 * entries name bones by their path below the Animator's object, so these strings have to match the
 * names and nesting made in YardFigure.BuildBones; a bone renamed there must be renamed here too.
 */
using System.Numerics;

namespace Trapfall.Content;

/// <summary>The walking figure's animator: standing, walking while "Speed" is up, and a hop on "Jump".</summary>
public static class YardAnimations
{
    public const string SpeedParameter = "Speed";
    public const string JumpParameter = "Jump";

    /// <summary>
    /// Filled on the first read of Controller and then kept, so figures built later share one
    /// controller and its clips.
    /// </summary>
    private static AnimatorController? s_controller;

    public static AnimatorController Controller => s_controller ??= Build();

    /// <summary>The figure's humanoid bones; its face looks along the head's -z.</summary>
    public static readonly HumanoidAvatar Avatar = new HumanoidAvatar { LookAxis = -Vector3.UnitZ, LookLimitDegrees = 75f }
        .Bone(HumanBodyBones.Hips, "Pelvis")
        .Bone(HumanBodyBones.Spine, "Pelvis/Torso")
        .Bone(HumanBodyBones.Head, "Pelvis/Torso/Head")
        .Bone(HumanBodyBones.LeftUpperArm, "Pelvis/Torso/UpperArmL")
        .Bone(HumanBodyBones.LeftLowerArm, "Pelvis/Torso/UpperArmL/LowerArmL")
        .Bone(HumanBodyBones.RightUpperArm, "Pelvis/Torso/UpperArmR")
        .Bone(HumanBodyBones.RightLowerArm, "Pelvis/Torso/UpperArmR/LowerArmR")
        .Bone(HumanBodyBones.LeftUpperLeg, "Pelvis/UpperLegL")
        .Bone(HumanBodyBones.LeftLowerLeg, "Pelvis/UpperLegL/LowerLegL")
        .Bone(HumanBodyBones.RightUpperLeg, "Pelvis/UpperLegR")
        .Bone(HumanBodyBones.RightLowerLeg, "Pelvis/UpperLegR/LowerLegR");

    private static AnimatorController Build()
    {
        var idle = BodyClips.Standing("Idle", 2f);
        // A carrying walk: arms held closer under the load, a shorter stride rhythm.
        var walk = BodyClips.Walking("Walk", 0.55f, hipTurn: 5f, lean: 6f, armSwing: 25f, elbow: 35f, headTilt: -4f);

        // Each bone keyed here has a single key at time 0, so the clip holds one pose for its 0.4
        // seconds: arms raised by mirrored turns of -150 and 150 degrees, thighs and shins bent.
        var hop = new PoseClip("Jump", 0.4f)
            .Key("Pelvis", (0f, Vector3.Zero))
            .Key("Pelvis/Torso", (0f, new Vector3(-8f, 0f, 0f)))
            .Key("Pelvis/Torso/Head", (0f, new Vector3(-10f, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmL", (0f, new Vector3(0f, 0f, -150f)))
            .Key("Pelvis/Torso/UpperArmR", (0f, new Vector3(0f, 0f, 150f)))
            .Key("Pelvis/UpperLegL", (0f, new Vector3(-25f, 0f, 0f)))
            .Key("Pelvis/UpperLegR", (0f, new Vector3(-25f, 0f, 0f)))
            .Key("Pelvis/UpperLegL/LowerLegL", (0f, new Vector3(-40f, 0f, 0f)))
            .Key("Pelvis/UpperLegR/LowerLegR", (0f, new Vector3(-40f, 0f, 0f)));

        // Speed decides around 0.1: at 0.5 Idle goes to Walk, at 0 Walk returns to Idle. The hop
        // tests the same threshold on its way out, so a figure still moving goes straight to Walk
        // without passing through Idle. The names in the transitions have to match those given to
        // State.
        return new AnimatorController()
            .Parameter(SpeedParameter, AnimatorParameterType.Float)
            .Parameter(JumpParameter, AnimatorParameterType.Trigger)
            .State("Idle", idle)
            .State("Walk", walk)
            .State("Jump", hop)
            .Transition(null, "Jump", 0.08f, new AnimatorCondition(JumpParameter, AnimatorConditionMode.If))
            .Transition("Jump", "Idle", 0.35f, new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Less, 0.1f))
            .Transition("Jump", "Walk", 0.35f, new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Greater, 0.1f))
            .Transition("Idle", "Walk", 0.2f, new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Greater, 0.1f))
            .Transition("Walk", "Idle", 0.2f, new AnimatorCondition(SpeedParameter, AnimatorConditionMode.Less, 0.1f));
    }
}
