/*
 * Checks AnimationCurve evaluation between keys, at the ends and on steps, and how keys are
 * stored. Expected values come from the cubic Hermite formula, where each segment is shaped by the
 * values and tangents of the two keys around it.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    /// <summary>
    /// At 0.25 this is 3 * 0.0625 - 2 * 0.015625 = 0.15625. Times before the first key or after the
    /// last, such as -3 and 9, return that key's value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // 3u² − 2u³ with flat tangents
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(9f, 0f)]
    public void FlatKeysGiveSmoothSegmentsAndHoldTheEnds(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        var line = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        Assert.Equal(2f, line.Evaluate(1f));
        Assert.Equal(3f, line.Evaluate(1.5f), 5);
        // The slope is (6 - 2) / (3 - 1) = 2, so 2.6 gives 2 + 1.6 * 2 = 5.2.
        Assert.Equal(5.2f, line.Evaluate(2.6f), 5);
        Assert.Equal(6f, line.Evaluate(3f));

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.01f) < 0.01f); // leaves slowly
        Assert.True(ease.Evaluate(0.99f) > 9.99f); // arrives slowly

        // One steep tangent bulges the curve above the straight line.
        var bulge = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));
        // Flat tangents would give 0.5 at the middle; the outgoing tangent of 3 adds its Hermite
        // weight there, 0.125, three times: 0.875.
        Assert.Equal(0.5f + 3f * 0.125f, bulge.Evaluate(0.5f), 5);

        // An infinite outgoing tangent holds the key's value until the next key's time is reached.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void KeysAreKeptInTimeOrder()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        Assert.Equal(0f, curve[0].Time);
        // AddKey returns the index the key lands on, here between the keys at 0 and 2.
        Assert.Equal(1, curve.AddKey(1f, 7f));
        Assert.Equal(7f, curve.Evaluate(1f));
        Assert.Equal(1, curve.AddKey(1f, 8f)); // same time replaces
        Assert.Equal(3, curve.Length);
        Assert.Equal(8f, curve.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
    }
}
