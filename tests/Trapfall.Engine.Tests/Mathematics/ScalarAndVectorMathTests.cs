/*
 * Checks the scalar helpers in FloatMath and the vector helpers in VectorMath with small
 * hand-computed cases. The emphasis is on the edges: negative and wrapped inputs, factors outside
 * 0 to 1, empty ranges, zero or opposite vectors and steps longer than the way left. Comparisons
 * without a precision argument demand the exact float, which matters where a result must land on
 * its end point. Smooth damping is run as a loop, since it carries its velocity from call to call.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Mathematics;

public class ScalarAndVectorMathTests
{
    /// <summary>
    /// The result lies from 0 up to but not including the length, for negative input too: -0.5 with
    /// length 2 gives 1.5, and -4 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-4f, 2f, 0f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, FloatMath.Repeat(t, length), 5);

    /// <summary>
    /// One full cycle is twice the length: with length 2, 2.5 is already 0.5 into the way back and
    /// gives 1.5, and 4 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongRunsBackAndForth(float t, float length, float expected) =>
        Assert.Equal(expected, FloatMath.PingPong(t, length), 5);

    /// <summary>
    /// Whole turns are dropped and the sign tells the direction. From 720 to -90 is -810, which is
    /// -90 after two turns; an exact half turn from 0 to 180 comes out positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, -90f, -90f)]
    [InlineData(-170f, 170f, -20f)]
    public void DeltaAngleTakesTheShortWay(float from, float to, float expected) =>
        Assert.Equal(expected, FloatMath.DeltaAngle(from, to), 4);

    [Fact]
    public void ClampLerpAndInverseLerp()
    {
        Assert.Equal(2f, FloatMath.Clamp(5f, -1f, 2f));
        Assert.Equal(0f, FloatMath.Clamp01(-3f));
        // Compared exactly: at a factor of 1 the end value itself must come back, free of rounding
        // error.
        Assert.Equal(0.3f, FloatMath.Lerp(0.1f, 0.3f, 1f));
        Assert.Equal(3f, FloatMath.Lerp(1f, 3f, 7f));
        Assert.Equal(0.25f, FloatMath.InverseLerp(2f, 6f, 3f));
        // A range of zero width gives 0 rather than a division by zero.
        Assert.Equal(0f, FloatMath.InverseLerp(2f, 2f, 3f));
        Assert.Equal(355f, FloatMath.LerpAngle(350f, 360f + 0f, 0.5f), 4);
        Assert.Equal(3f, FloatMath.MoveTowards(1f, 3f, 5f));
        Assert.Equal(2f, FloatMath.MoveTowards(1f, 3f, 1f));
        // The step goes up through 360 by the short way, and the result is not wrapped back to 0.
        Assert.Equal(360f, FloatMath.MoveTowardsAngle(350f, 10f, 10f), 4);
        Assert.True(FloatMath.Approximately(1f, 1f + 1e-7f));
        // The tolerance grows with the size of the values: 0.5 apart is close enough at a million,
        // while 0.001 apart is too much at 1.
        Assert.True(FloatMath.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(FloatMath.Approximately(1f, 1.001f));
    }

    [Fact]
    public void SmoothDampSettlesOnTheTargetWithoutOvershoot()
    {
        float x = 0f, velocity = 0f;
        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        var goal = new Vector3(10f, -10f, 5f);
        for (int i = 0; i < 300; i++)
        {
            // 300 steps of 1/60 s make 5 s, more than sixteen times the smoothing time. The same
            // velocity variable has to be passed in each time, as it holds the motion's state.
            x = FloatMath.SmoothDamp(x, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x <= 10f);
            p = VectorMath.SmoothDamp(p, goal, ref pv, 0.3f, float.PositiveInfinity, 1f / 60f);
        }
        Assert.Equal(10f, x, 3);
        Assert.True(Vector3.Distance(p, goal) < 1e-3f);

        float limited = 0f, limitedVelocity = 0f;
        // At a top speed of 2, a step of 0.1 s can cover about 0.2, well under the bound checked
        // next.
        limited = FloatMath.SmoothDamp(limited, 100f, ref limitedVelocity, 1f, 2f, 0.1f);
        Assert.True(limited < 0.5f, $"speed limit ignored: {limited}");
    }

    [Fact]
    public void VectorAnglesProjectionAndClamping()
    {
        Assert.Equal(90f, VectorMath.Angle(Vector3.UnitX, Vector3.UnitY), 4);
        // A zero vector has no direction; the angle is defined as 0 rather than NaN.
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 4);
        Assert.Equal(90f, VectorMath.SignedAngle(Vector2.UnitX, Vector2.UnitY), 4);
        Assert.Equal(new Vector3(3f, 0f, 0f), VectorMath.ClampMagnitude(new Vector3(3f, 0f, 0f), 5f));
        Assert.Equal(2f, VectorMath.ClampMagnitude(new Vector3(3f, 4f, 0f), 2f).Length(), 5);
        // The plane's normal has length 2, so the projection must divide by its squared length:
        // the dot product 4 over 4 removes one whole normal, leaving (1, 0, 3).
        var onPlane = VectorMath.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 2f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 3f), onPlane);
        Assert.Equal(new Vector3(0f, 2f, 0f), VectorMath.Project(new Vector3(1f, 2f, 3f), Vector3.UnitY * 5f));
        // A step longer than the distance stops exactly at the target.
        Assert.Equal(new Vector3(1f, 1f, 0f), VectorMath.MoveTowards(Vector3.Zero, new Vector3(1f, 1f, 0f), 5f));
    }

    [Fact]
    public void SlerpTurnsDirectionsAlongTheArc()
    {
        // Direction and length are interpolated separately: halfway between lengths 1 and 3 the
        // length is 2, at 45 degrees.
        var mid = VectorMath.Slerp(Vector3.UnitX, Vector3.UnitY * 3f, 0.5f);
        Assert.Equal(2f, mid.Length(), 4);
        Assert.Equal(45f, VectorMath.Angle(mid, Vector3.UnitX), 3);
        // Opposite vectors leave the plane of the arc open, so only the length and the right angle
        // are checked, not which perpendicular was chosen.
        var half = VectorMath.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(90f, VectorMath.Angle(half, Vector3.UnitX), 3);
        Assert.Equal(Vector3.UnitY, VectorMath.Slerp(Vector3.UnitX, Vector3.UnitY, 1f));
    }
}
