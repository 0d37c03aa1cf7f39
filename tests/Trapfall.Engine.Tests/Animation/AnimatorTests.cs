/*
 * Runs an Animator through a three-state controller on a one-bone body and checks which state it
 * is in. The test changes a parameter, steps the host once, then reads the state name, because a
 * transition is taken during a step and not in the setter. The Climb pose is also checked on the
 * bone itself.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The transition with a null source has no fixed starting state; the test takes it from Idle.
    /// </summary>
    private static AnimatorController Controller() =>
        new AnimatorController()
            .Parameter("Climb", AnimatorParameterType.Bool)
            .Parameter("Jump", AnimatorParameterType.Trigger)
            .State("Idle", new PoseClip("idle", 1f).Key("Arm", (0f, Vector3.Zero), (1f, Vector3.Zero)))
            .State("Climb", new PoseClip("climb", 1f).Key("Arm", (0f, new Vector3(0, 0, 90)), (1f, new Vector3(0, 0, 90))))
            .State("Jump", new PoseClip("jump", 0.5f, loop: false).Key("Arm", (0f, new Vector3(45, 0, 0))))
            .Transition("Idle", "Climb", 0f, new AnimatorCondition("Climb", AnimatorConditionMode.If))
            .Transition("Climb", "Idle", 0f, new AnimatorCondition("Climb", AnimatorConditionMode.IfNot))
            .Transition(null, "Jump", 0f, new AnimatorCondition("Jump", AnimatorConditionMode.If));

    [Fact]
    public void ParametersDriveStatesAndPoses()
    {
        using var t = new TestHost();
        var body = new SceneObject("body");
        var arm = new SceneObject("Arm");
        // The clips key "Arm", so the posed child must carry that name below the animator's
        // object.
        arm.Transform.SetParent(body.Transform);
        var animator = body.AddComponent<Animator>();
        animator.Controller = Controller();
        t.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Climb", true);
        t.Step();
        Assert.Equal("Climb", animator.CurrentStateName);
        // Measured as an angle between rotations, since Euler values of equal rotations can
        // differ.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 90), arm.Transform.LocalRotation) < 0.1f);

        animator.SetBool("Climb", false);
        t.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Jump");
        t.Step();
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.GetBool("Jump")); // a trigger is used up by its transition
    }
}
