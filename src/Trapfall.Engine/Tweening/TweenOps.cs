using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Tweening;

/// <summary>How a tween blends values of one type; t may leave [0, 1] for overshooting eases.</summary>
internal interface ITweenOps<T>
{
    static abstract T Blend(T from, T to, float t);
}

internal readonly struct FloatOps : ITweenOps<float>
{
    public static float Blend(float from, float to, float t) => from + (to - from) * t;
}

/// <summary>Rounds to the nearest whole number, so counters show every step on the way.</summary>
internal readonly struct IntOps : ITweenOps<int>
{
    public static int Blend(int from, int to, float t)
    {
        double v = Math.Round(from + ((double)to - from) * t, MidpointRounding.AwayFromZero);
        return v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;
    }
}

internal readonly struct Vector2Ops : ITweenOps<Vector2>
{
    public static Vector2 Blend(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}

internal readonly struct Vector3Ops : ITweenOps<Vector3>
{
    public static Vector3 Blend(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}

internal readonly struct ColorOps : ITweenOps<Color>
{
    public static Color Blend(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
}

internal readonly struct QuaternionOps : ITweenOps<Quaternion>
{
    public static Quaternion Blend(Quaternion from, Quaternion to, float t) => Rotation.SlerpUnclamped(from, to, t);
}
