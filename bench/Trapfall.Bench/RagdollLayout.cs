using System.Numerics;

namespace Trapfall.Bench;

/// <summary>The people's body layout as data, so the engine scene and the bare Jitter scene are built alike.</summary>
internal static class RagdollLayout
{
    public enum ShapeKind { Box, Sphere, Capsule }

    public readonly record struct Part(string Name, int Parent, Vector3 Local, float Mass, ShapeKind Kind, Vector3 Size);

    /// <summary>A joint on a part towards its parent: a socket (swing, twist) or a hinge (min, max); anchor and axis in the part's frame.</summary>
    public readonly record struct JointSpec(int Part, bool Hinge, Vector3 Anchor, Vector3 Axis, float A, float B);

    public const float Drag = 0.05f;
    public const float AngularDrag = 0.5f;

    public static readonly Part[] Parts =
    {
        new("pelvis", -1, Vector3.Zero, 10f, ShapeKind.Box, new Vector3(0.30f, 0.16f, 0.18f)),
        new("torso", 0, new Vector3(0f, 0.25f, 0f), 12f, ShapeKind.Box, new Vector3(0.34f, 0.30f, 0.20f)),
        new("head", 1, new Vector3(0f, 0.28f, 0f), 4f, ShapeKind.Sphere, new Vector3(0.11f, 0f, 0f)),
        new("upperArm.L", 1, new Vector3(-0.22f, -0.01f, 0f), 2f, ShapeKind.Capsule, new Vector3(0.05f, 0.28f, 0f)),
        new("lowerArm.L", 3, new Vector3(0f, -0.27f, 0f), 1.5f, ShapeKind.Capsule, new Vector3(0.045f, 0.26f, 0f)),
        new("upperArm.R", 1, new Vector3(0.22f, -0.01f, 0f), 2f, ShapeKind.Capsule, new Vector3(0.05f, 0.28f, 0f)),
        new("lowerArm.R", 5, new Vector3(0f, -0.27f, 0f), 1.5f, ShapeKind.Capsule, new Vector3(0.045f, 0.26f, 0f)),
        new("upperLeg.L", 0, new Vector3(-0.09f, -0.25f, 0f), 5f, ShapeKind.Capsule, new Vector3(0.06f, 0.36f, 0f)),
        new("lowerLeg.L", 7, new Vector3(0f, -0.35f, 0f), 3.5f, ShapeKind.Capsule, new Vector3(0.055f, 0.36f, 0f)),
        new("upperLeg.R", 0, new Vector3(0.09f, -0.25f, 0f), 5f, ShapeKind.Capsule, new Vector3(0.06f, 0.36f, 0f)),
        new("lowerLeg.R", 9, new Vector3(0f, -0.35f, 0f), 3.5f, ShapeKind.Capsule, new Vector3(0.055f, 0.36f, 0f)),
    };

    public static readonly JointSpec[] Joints =
    {
        new(1, false, new Vector3(0f, -0.16f, 0f), Vector3.UnitY, 25f, 20f),
        new(2, false, new Vector3(0f, -0.12f, 0f), Vector3.UnitY, 35f, 40f),
        new(3, false, new Vector3(0f, 0.13f, 0f), -Vector3.UnitY, 80f, 45f),
        new(4, true, new Vector3(0f, 0.13f, 0f), Vector3.UnitX, 0f, 130f),
        new(5, false, new Vector3(0f, 0.13f, 0f), -Vector3.UnitY, 80f, 45f),
        new(6, true, new Vector3(0f, 0.13f, 0f), Vector3.UnitX, 0f, 130f),
        new(7, false, new Vector3(0f, 0.17f, 0f), -Vector3.UnitY, 60f, 30f),
        new(8, true, new Vector3(0f, 0.17f, 0f), Vector3.UnitX, -130f, 0f),
        new(9, false, new Vector3(0f, 0.17f, 0f), -Vector3.UnitY, 60f, 30f),
        new(10, true, new Vector3(0f, 0.17f, 0f), Vector3.UnitX, -130f, 0f),
    };

    /// <summary>World poses of every part for a ragdoll whose root sits at the given pose (parts are unrotated in the root frame).</summary>
    public static void WorldPoses(Vector3 position, Quaternion rotation, Vector3[] positions)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            var parentPos = p.Parent < 0 ? position : positions[p.Parent];
            positions[i] = p.Parent < 0 ? position : parentPos + Vector3.Transform(p.Local, rotation);
        }
    }
}
