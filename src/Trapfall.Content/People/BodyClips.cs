using System.Numerics;

namespace Trapfall.Content;

/// <summary>Pose clips for the people's rig (bone paths below the animator's object), shared by every figure built on it.</summary>
public static class BodyClips
{
    /// <summary>Standing at ease: arms a little out and bent.</summary>
    public static PoseClip Standing(string name, float length = 1f) => new PoseClip(name, length)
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

    /// <summary>
    /// A walk cycle: legs swing opposite to the arms, knees bend on the back swing, the hips turn and the torso
    /// leans and rocks. Angles in degrees.
    /// </summary>
    public static PoseClip Walking(string name, float period, float hipTurn, float lean, float armSwing, float elbow, float headTilt)
    {
        float t = period, h = period * 0.5f;
        return new PoseClip(name, t)
            .Key("Pelvis", (0f, new Vector3(0f, hipTurn, 0f)), (h, new Vector3(0f, -hipTurn, 0f)), (t, new Vector3(0f, hipTurn, 0f)))
            .Key("Pelvis/Torso", (0f, new Vector3(lean, -hipTurn - 2f, 0f)), (h, new Vector3(lean, hipTurn + 2f, 0f)), (t, new Vector3(lean, -hipTurn - 2f, 0f)))
            .Key("Pelvis/Torso/Head", (0f, new Vector3(headTilt, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmL", (0f, new Vector3(-armSwing, 0f, -8f)), (h, new Vector3(armSwing, 0f, -8f)), (t, new Vector3(-armSwing, 0f, -8f)))
            .Key("Pelvis/Torso/UpperArmR", (0f, new Vector3(armSwing, 0f, 8f)), (h, new Vector3(-armSwing, 0f, 8f)), (t, new Vector3(armSwing, 0f, 8f)))
            .Key("Pelvis/Torso/UpperArmL/LowerArmL", (0f, new Vector3(elbow, 0f, 0f)))
            .Key("Pelvis/Torso/UpperArmR/LowerArmR", (0f, new Vector3(elbow, 0f, 0f)))
            .Key("Pelvis/UpperLegL", (0f, new Vector3(30f, 0f, 0f)), (h, new Vector3(-30f, 0f, 0f)), (t, new Vector3(30f, 0f, 0f)))
            .Key("Pelvis/UpperLegR", (0f, new Vector3(-30f, 0f, 0f)), (h, new Vector3(30f, 0f, 0f)), (t, new Vector3(-30f, 0f, 0f)))
            .Key("Pelvis/UpperLegL/LowerLegL", (0f, Vector3.Zero), (h * 0.5f, new Vector3(-15f, 0f, 0f)), (h, new Vector3(-50f, 0f, 0f)), (h * 1.5f, new Vector3(-20f, 0f, 0f)), (t, Vector3.Zero))
            .Key("Pelvis/UpperLegR/LowerLegR", (0f, new Vector3(-50f, 0f, 0f)), (h * 0.5f, new Vector3(-20f, 0f, 0f)), (h, Vector3.Zero), (h * 1.5f, new Vector3(-15f, 0f, 0f)), (t, new Vector3(-50f, 0f, 0f)));
    }
}
