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
        var idle = new PoseClip("Idle", 1f)
            .Key("Pelvis", (0f, Vector3.Zero))
            .Key("Pelvis/Torso", (0f, Vector3.Zero))
            .Key("Pelvis/Torso/Head", (0f, Vector3.Zero))
            .Key("Pelvis/Torso/UpperArmL", (0f, new Vector3(0f, 0f, -8f)))
            .Key("Pelvis/Torso/UpperArmR", (0f, new Vector3(0f, 0f, 8f)))
            .Key("Pelvis/Torso/UpperArmL/LowerArmL", (0f, new Vector3(10f, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmR/LowerArmR", (0f, new Vector3(10f, 0f, 0f)))
            .Key("Pelvis/UpperLegL", (0f, Vector3.Zero))
            .Key("Pelvis/UpperLegR", (0f, Vector3.Zero))
            .Key("Pelvis/UpperLegL/LowerLegL", (0f, Vector3.Zero))
            .Key("Pelvis/UpperLegR/LowerLegR", (0f, Vector3.Zero));

        // A brisk walk: legs swing opposite to the arms, knees bend on the back swing, the torso rocks.
        const float T = 0.6f;
        const float H = T * 0.5f;
        var walk = new PoseClip("Climb", T)
            .Key("Pelvis", (0f, new Vector3(0f, 6f, 0f)), (H, new Vector3(0f, -6f, 0f)), (T, new Vector3(0f, 6f, 0f)))
            .Key("Pelvis/Torso", (0f, new Vector3(8f, -8f, 0f)), (H, new Vector3(8f, 8f, 0f)), (T, new Vector3(8f, -8f, 0f)))
            .Key("Pelvis/Torso/Head", (0f, new Vector3(-6f, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmL", (0f, new Vector3(-35f, 0f, -8f)), (H, new Vector3(35f, 0f, -8f)), (T, new Vector3(-35f, 0f, -8f)))
            .Key("Pelvis/Torso/UpperArmR", (0f, new Vector3(35f, 0f, 8f)), (H, new Vector3(-35f, 0f, 8f)), (T, new Vector3(35f, 0f, 8f)))
            .Key("Pelvis/Torso/UpperArmL/LowerArmL", (0f, new Vector3(40f, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmR/LowerArmR", (0f, new Vector3(40f, 0f, 0f)))
            .Key("Pelvis/UpperLegL", (0f, new Vector3(30f, 0f, 0f)), (H, new Vector3(-30f, 0f, 0f)), (T, new Vector3(30f, 0f, 0f)))
            .Key("Pelvis/UpperLegR", (0f, new Vector3(-30f, 0f, 0f)), (H, new Vector3(30f, 0f, 0f)), (T, new Vector3(-30f, 0f, 0f)))
            .Key("Pelvis/UpperLegL/LowerLegL", (0f, Vector3.Zero), (H * 0.5f, new Vector3(-15f, 0f, 0f)), (H, new Vector3(-50f, 0f, 0f)), (H * 1.5f, new Vector3(-20f, 0f, 0f)), (T, Vector3.Zero))
            .Key("Pelvis/UpperLegR/LowerLegR", (0f, new Vector3(-50f, 0f, 0f)), (H * 0.5f, new Vector3(-20f, 0f, 0f)), (H, Vector3.Zero), (H * 1.5f, new Vector3(-15f, 0f, 0f)), (T, new Vector3(-50f, 0f, 0f)));

        return new AnimatorController()
            .Parameter(ClimbParameter, AnimatorParameterType.Bool)
            .State("Idle", idle)
            .State("Climb", walk)
            .Transition("Idle", "Climb", 0.25f, new AnimatorCondition(ClimbParameter, AnimatorConditionMode.If))
            .Transition("Climb", "Idle", 0.25f, new AnimatorCondition(ClimbParameter, AnimatorConditionMode.IfNot));
    }
}
