using System.Numerics;

/// <summary>Vector helpers.</summary>
public static class VecntorExtend
{
    /// <summary>The heading from a to b on the horizontal plane, in degrees from +z towards +x, in (−180, 180].</summary>
    public static float GetAngle(this Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        if (dx == 0f && dz == 0f) return 0f;
        if (dz == 0f) return dx > 0f ? 90f : -90f;
        if (dx == 0f) return dz > 0f ? 0f : 180f;
        float angle = MathF.Atan(dx / dz) * 57.29578f;
        if (dz < 0f) angle += dx > 0f ? 180f : -180f;
        return angle;
    }
}
