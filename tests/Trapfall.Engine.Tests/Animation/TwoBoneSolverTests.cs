/*
 * Checks the two-bone solver on a small arm whose shoulder sits at the origin. Each test builds
 * the arm, solves once, then finds the end by taking Tip through the lower bone's transform. The
 * checks cover where the end lands, that the bones keep their lengths, and what a partial weight
 * does.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Animation;

public class TwoBoneSolverTests
{
    /// <summary>An arm hanging down from the origin: upper 1 long, lower 1 long, slightly bent forward.</summary>
    private static (Transform Upper, Transform Lower) Arm()
    {
        var upper = new SceneObject("upper").Transform;
        var lower = new SceneObject("lower").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(0f, -1f, 0f);
        lower.LocalRotation = Rotation.Euler(-10f, 0f, 0f);
        return (upper, lower);
    }

    /// <summary>
    /// Given in the lower bone's own space, one unit down, so the arm's full reach is 1 + 1 = 2.
    /// </summary>
    private static readonly Vector3 Tip = new(0f, -1f, 0f);

    /// <summary>
    /// The first three numbers are the target, the last three the expected end. For (3, 0, 4) the
    /// distance is 5, so the end stops at 2/5 of the way: (1.2, 0, 1.6).
    /// </summary>
    [Theory]
    [InlineData(1.2f, -0.8f, 0.3f, 1.2f, -0.8f, 0.3f)]
    [InlineData(0f, -1.5f, 0.5f, 0f, -1.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f, 0f)]
    // Out of reach: the arm straightens towards the target and stops at its full length.
    [InlineData(0f, -6f, 0f, 0f, -2f, 0f)]
    [InlineData(3f, 0f, 4f, 1.2f, 0f, 1.6f)]
    public void The_end_reaches_a_reachable_target_and_stops_at_full_reach_towards_one_out_of_reach(
        float tx, float ty, float tz, float ex, float ey, float ez)
    {
        using var t = new TestHost();
        var (upper, lower) = Arm();

        TwoBoneSolver.Solve(upper, lower, Tip, new Vector3(tx, ty, tz), 1f, Vector3.UnitZ);

        var end = lower.TransformPoint(Tip);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), end) < 2e-3f, $"end at {end}");
        // The bones keep their lengths.
        Assert.Equal(1f, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(1f, Vector3.Distance(lower.Position, end), 4);
    }

    [Fact]
    public void Half_weight_moves_the_end_part_of_the_way()
    {
        using var t = new TestHost();
        var (upper, lower) = Arm();
        var start = lower.TransformPoint(Tip);
        var target = new Vector3(1.2f, -0.8f, 0.3f);

        TwoBoneSolver.Solve(upper, lower, Tip, target, 0.5f, Vector3.UnitZ);

        var end = lower.TransformPoint(Tip);
        // The end must have moved at least 0.05 nearer and still be at least 0.05 short; an exact
        // halfway point is not demanded.
        Assert.InRange(Vector3.Distance(end, target), 0.05f, Vector3.Distance(start, target) - 0.05f);
    }
}
