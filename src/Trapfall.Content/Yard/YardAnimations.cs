using System.Numerics;

namespace Trapfall.Content;

/// <summary>The walking figure's animator: standing, walking while "Speed" is up, and a hop on "Jump".</summary>
public static class YardAnimations
{
    public const string SpeedParameter = "Speed";
    public const string JumpParameter = "Jump";

    private static AnimatorController? s_controller;

    public static AnimatorController Controller => s_controller ??= Build();

    private static AnimatorController Build()
    {
        var idle = new PoseClip("Idle", 2f)
            .Key("Pelvis", (0f, Vector3.Zero))
            .Key("Pelvis/Torso", (0f, new Vector3(2f, 0f, 0f)), (1f, new Vector3(-1f, 0f, 0f)), (2f, new Vector3(2f, 0f, 0f)))
            .Key("Pelvis/Torso/Head", (0f, Vector3.Zero))
            .Key("Pelvis/Torso/UpperArmL", (0f, new Vector3(0f, 0f, -8f)))
            .Key("Pelvis/Torso/UpperArmR", (0f, new Vector3(0f, 0f, 8f)))
            .Key("Pelvis/Torso/UpperArmL/LowerArmL", (0f, new Vector3(10f, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmR/LowerArmR", (0f, new Vector3(10f, 0f, 0f)))
            .Key("Pelvis/UpperLegL", (0f, Vector3.Zero))
            .Key("Pelvis/UpperLegR", (0f, Vector3.Zero))
            .Key("Pelvis/UpperLegL/LowerLegL", (0f, Vector3.Zero))
            .Key("Pelvis/UpperLegR/LowerLegR", (0f, Vector3.Zero));

        // A carrying walk: arms held forward under the load, legs swinging, the body bobbing.
        const float T = 0.55f;
        const float H = T * 0.5f;
        var walk = new PoseClip("Walk", T)
            .Key("Pelvis", (0f, new Vector3(0f, 5f, 0f)), (H, new Vector3(0f, -5f, 0f)), (T, new Vector3(0f, 5f, 0f)))
            .Key("Pelvis/Torso", (0f, new Vector3(6f, -5f, 0f)), (H, new Vector3(6f, 5f, 0f)), (T, new Vector3(6f, -5f, 0f)))
            .Key("Pelvis/Torso/Head", (0f, new Vector3(-4f, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmL", (0f, new Vector3(-25f, 0f, -8f)), (H, new Vector3(25f, 0f, -8f)), (T, new Vector3(-25f, 0f, -8f)))
            .Key("Pelvis/Torso/UpperArmR", (0f, new Vector3(25f, 0f, 8f)), (H, new Vector3(-25f, 0f, 8f)), (T, new Vector3(25f, 0f, 8f)))
            .Key("Pelvis/Torso/UpperArmL/LowerArmL", (0f, new Vector3(35f, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmR/LowerArmR", (0f, new Vector3(35f, 0f, 0f)))
            .Key("Pelvis/UpperLegL", (0f, new Vector3(30f, 0f, 0f)), (H, new Vector3(-30f, 0f, 0f)), (T, new Vector3(30f, 0f, 0f)))
            .Key("Pelvis/UpperLegR", (0f, new Vector3(-30f, 0f, 0f)), (H, new Vector3(30f, 0f, 0f)), (T, new Vector3(-30f, 0f, 0f)))
            .Key("Pelvis/UpperLegL/LowerLegL", (0f, Vector3.Zero), (H * 0.5f, new Vector3(-15f, 0f, 0f)), (H, new Vector3(-50f, 0f, 0f)), (H * 1.5f, new Vector3(-20f, 0f, 0f)), (T, Vector3.Zero))
            .Key("Pelvis/UpperLegR/LowerLegR", (0f, new Vector3(-50f, 0f, 0f)), (H * 0.5f, new Vector3(-20f, 0f, 0f)), (H, Vector3.Zero), (H * 1.5f, new Vector3(-15f, 0f, 0f)), (T, new Vector3(-50f, 0f, 0f)));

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
