using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Animation;

/// <summary>
/// Bends a two-bone chain (upper, lower, end point) so its end reaches a target: the knee stays on the side it
/// already bends to, and a target out of reach straightens the chain towards it.
/// </summary>
public static class TwoBoneSolver
{
    private const float Slack = 1e-4f;

    /// <param name="endOffset">The end point in the lower bone's space.</param>
    public static void Solve(Transform upper, Transform lower, Vector3 endOffset, Vector3 target, float weight, Vector3 bendHint)
    {
        weight = FloatMath.Clamp01(weight);
        if (weight <= 0f) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = lower.TransformPoint(endOffset);
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        if (upperLength < Slack || lowerLength < Slack) return;

        var toTarget = target - a;
        float distance = toTarget.Length();
        if (distance < Slack) return;
        var dir = toTarget / distance;
        distance = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Slack, upperLength + lowerLength - Slack);

        // The knee keeps its side of the line from the root to the target.
        var side = (b - a) - dir * Vector3.Dot(b - a, dir);
        if (side.LengthSquared() < 1e-8f) side = bendHint - dir * Vector3.Dot(bendHint, dir);
        if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);

        float along = (upperLength * upperLength - lowerLength * lowerLength + distance * distance) / (2f * distance);
        float height = MathF.Sqrt(MathF.Max(upperLength * upperLength - along * along, 0f));
        var knee = a + dir * along + side * height;
        var end = a + dir * distance;

        var turnUpper = Rotation.FromToRotation(b - a, knee - a);
        upper.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turnUpper, weight) * upper.Rotation);
        var bNow = lower.Position;
        var cNow = lower.TransformPoint(endOffset);
        var wantedEnd = weight >= 1f ? end : Vector3.Lerp(c, end, weight);
        var turnLower = Rotation.FromToRotation(cNow - bNow, wantedEnd - bNow);
        lower.Rotation = Quaternion.Normalize(turnLower * lower.Rotation);
    }
}
