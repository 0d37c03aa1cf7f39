/*
 * Checks the engine's quaternion helpers, with angles in degrees, against System.Numerics vectors.
 * Most results are judged by where a rotation sends an axis or by the angle between two rotations,
 * because different Euler triples, and a quaternion and its negative, can stand for the same turn.
 * The Euler tests go from angles to a quaternion and back; the others cover looking along a
 * direction, measuring angles and moving between rotations.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Mathematics;

public class RotationTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, 200f, -100f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(0f, 0f, 359f)]
    [InlineData(89.9f, 10f, 20f)]
    [InlineData(89.99f, 150f, -40f)]
    [InlineData(-89.95f, -60f, 75f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(270f, 45f, 45f)]
    [InlineData(135f, 20f, 10f)]
    [InlineData(180f, 0f, 0f)]
    public void EulerRoundTripGivesTheSameRotation(float x, float y, float z)
    {
        // Compares the turns rather than the numbers, because at a pitch of 90 or -90 yaw and roll
        // act about the same axis and many triples describe one rotation.
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.01f, $"{back} turns differently from ({x}, {y}, {z})");
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.99999f);
        // Pitch is read back within 90 degrees of level, the negative half appearing as 270 to
        // 360. A pitch of 135 therefore changes all three angles: (135, 20, 10) is the same turn
        // as (45, 200, 190).
        Assert.True(back.X <= 90f || back.X >= 270f);
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, 200f, -100f)]
    [InlineData(89.9f, 10f, 20f)]
    [InlineData(-89.95f, -60f, 75f)]
    [InlineData(0f, 400f, -20f)]
    public void AnglesAwayFromTheGimbalComeBackAsTheyWent(float x, float y, float z)
    {
        // With pitch strictly between -90 and 90 the triple is unique apart from full turns, so
        // the angles themselves can be compared: (0, 400, -20) comes back as (0, 40, 340).
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.Equal(Rotation.Wrap360(x), back.X, 2);
        Assert.Equal(Rotation.Wrap360(y), back.Y, 2);
        Assert.Equal(Rotation.Wrap360(z), back.Z, 2);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Rotation.Euler(90f, 90f, 0f);
        // +z forward: pitched down by x = 90 (to -y), then the yaw leaves it pointing down.
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(forward, -Vector3.UnitY) < 1e-5f, forward.ToString());
        // A positive yaw of 90 takes +z to +x, and so +x to -z.
        var right = Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(right, -Vector3.UnitZ) < 1e-5f, right.ToString());
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 2f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -5f, 0f)]
    [InlineData(0.2f, -0.1f, -7f)]
    public void LookRotationPointsForwardAndKeepsUpUp(float fx, float fy, float fz)
    {
        // The input need not be a unit vector. The cases (0, 1, 0) and (0, -5, 0) look straight
        // along the world's up axis, where up gives no hint for the roll, yet a valid rotation
        // must still come out.
        var f = new Vector3(fx, fy, fz);
        var q = Rotation.LookRotation(f);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(forward, Vector3.Normalize(f)) < 1e-5f, forward.ToString());
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(up, forward), 4);
        // Near the vertical no roll is preferred, so only the other directions must keep up above
        // the horizon and right level.
        if (MathF.Abs(Vector3.Normalize(f).Y) < 0.99f)
        {
            Assert.True(up.Y > 0f);
            Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 4); // no roll
        }
    }

    [Fact]
    public void AngleIsPreciseForSmallTurnsAndIgnoresTheSign()
    {
        var a = Rotation.Euler(10f, 20f, 30f);
        // For a turn of 0.05 degrees the cosine of the half angle differs from 1 by only about
        // 1e-7, close to the resolution of a float. An angle taken from the arc cosine of the dot
        // product could not keep three decimals here.
        Assert.Equal(0.05f, Rotation.Angle(a, a * Rotation.AngleAxis(0.05f, Vector3.UnitY)), 3);
        Assert.Equal(0f, Rotation.Angle(a, Quaternion.Negate(a)), 3);
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, Rotation.Euler(0f, 0f, 90f)), 3);
    }

    [Fact]
    public void AngleAxisSlerpAndRotateTowardsAgree()
    {
        // The axis is passed unnormalised and must come back with length 1.
        var target = Rotation.AngleAxis(120f, new Vector3(1f, 1f, 0f));
        Rotation.ToAngleAxis(target, out float degrees, out var axis);
        Assert.Equal(120f, degrees, 3);
        Assert.True(Vector3.Distance(axis, Vector3.Normalize(new Vector3(1f, 1f, 0f))) < 1e-5f);

        Assert.Equal(60f, Rotation.Angle(Quaternion.Identity, Rotation.Slerp(Quaternion.Identity, target, 0.5f)), 3);
        // A factor above 1 is clamped, so the exact target is returned instead of a turn of 360
        // degrees.
        Assert.Equal(target, Rotation.Slerp(Quaternion.Identity, target, 3f));
        // Halfway along, a normalised linear blend meets the spherical one by symmetry, so 60
        // degrees is expected here too.
        Assert.Equal(60f, Rotation.Angle(Quaternion.Identity, Rotation.Lerp(Quaternion.Identity, target, 0.5f)), 2);
        // The last argument is a step in degrees, not a fraction: 30 of the 120 degrees.
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, Rotation.RotateTowards(Quaternion.Identity, target, 30f)), 3);
        Assert.True(Rotation.Approximately(target, Quaternion.Negate(target)));

        var turn = Rotation.FromToRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.True(Vector3.Distance(Rotation.Rotate(turn, Vector3.UnitX), Vector3.UnitY) < 1e-5f);
    }
}
