using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The people's animator: standing ("Idle", the entry) and climbing out and walking ("Climb" on).</summary>
public static class HumanAnimations
{
    public const string ClimbParameter = "Climb";

    private static AnimatorController? s_controller;

    /// <summary>One controller shared by every person (bone paths below the ragdoll object).</summary>
    public static AnimatorController Controller => s_controller ??= Build();

    private static AnimatorController Build()
    {
        var idle = BodyClips.Standing("Idle");
        // A brisk walk.
        var walk = BodyClips.Walking("Climb", 0.6f, hipTurn: 6f, lean: 8f, armSwing: 35f, elbow: 40f, headTilt: -6f);

        return new AnimatorController()
            .Parameter(ClimbParameter, AnimatorParameterType.Bool)
            .State("Idle", idle)
            .State("Climb", walk)
            .Transition("Idle", "Climb", 0.25f, new AnimatorCondition(ClimbParameter, AnimatorConditionMode.If))
            .Transition("Climb", "Idle", 0.25f, new AnimatorCondition(ClimbParameter, AnimatorConditionMode.IfNot));
    }
}
