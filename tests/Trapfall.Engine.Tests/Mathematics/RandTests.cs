/*
 * Checks the engine's random draws from two sides. Exact bounds are tested by passing Rand a
 * Random subclass that answers with the extremes, while range, repeatability and even spread are
 * tested statistically through the static members after a TestHost has been created with a seed.
 * That host must exist before the static draws, since its seed decides the sequence they return.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Mathematics;

public class RandTests
{
    /// <summary>Answers every integer draw with the lowest or the highest allowed value.</summary>
    private sealed class ExtremeRandom(bool highest) : Random
    {
        /// <summary>
        /// Random.Next excludes its upper bound, so maxValue - 1 is the largest legal answer.
        /// </summary>
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
    }

    [Theory]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(3f, 3f)]
    public void FloatRangeIncludesBothEnds(float min, float max)
    {
        Assert.Equal(min, Rand.Range(new ExtremeRandom(false), min, max));
        Assert.Equal(max, Rand.Range(new ExtremeRandom(true), min, max));
        // Unit reaches exactly 1, unlike Random.NextSingle, which stays below it.
        Assert.Equal(1f, Rand.Unit(new ExtremeRandom(true)));
        Assert.Equal(0f, Rand.Unit(new ExtremeRandom(false)));
    }

    [Fact]
    public void SeededDrawsStayInRangeAndRepeat()
    {
        // Each call builds and disposes its own host, so every sequence starts afresh from its
        // seed.
        List<float> Draw(int seed)
        {
            using var t = new TestHost(seed: seed);
            var values = new List<float>();
            var hits = new HashSet<int>();
            for (int i = 0; i < 5000; i++)
            {
                float f = Rand.Range(-1.5f, 1.5f);
                Assert.InRange(f, -1.5f, 1.5f);
                Assert.InRange(Rand.Value, 0f, 1f);
                int k = Rand.Range(-2, 3);
                Assert.InRange(k, -2, 2);
                hits.Add(k);
                values.Add(f);
            }
            // The integer upper bound is exclusive: Range(-2, 3) can give -2, -1, 0, 1 and 2, and
            // 5000 draws must hit all five. An empty range such as (4, 4) returns its minimum.
            Assert.Equal(5, hits.Count);
            Assert.Equal(4, Rand.Range(4, 4));
            return values;
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void ShapesAndRotationsAreSpreadEvenly()
    {
        using var t = new TestHost(seed: 3);
        var sum = Vector3.Zero;
        var forwardSum = Vector3.Zero;
        float radiusSum = 0f;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            var inside = Rand.InsideUnitSphere;
            Assert.True(inside.Length() <= 1f);
            radiusSum += inside.Length();
            Assert.Equal(1f, Rand.OnUnitSphere.Length(), 4);
            Assert.True(Rand.InsideUnitCircle.Length() <= 1f);
            var q = Rand.Rotation;
            Assert.Equal(1f, q.Length(), 4);
            forwardSum += Vector3.Transform(Vector3.UnitZ, q);
            sum += Rand.OnUnitSphere;
        }
        // The mean of 4000 independent unit vectors has a typical length near 1/sqrt(4000), about
        // 0.016, so 0.06 leaves room for chance but catches a bias.
        Assert.True((sum / n).Length() < 0.06f);
        Assert.True((forwardSum / n).Length() < 0.06f);
        // Uniform in the ball: the mean distance from the centre is 3/4.
        Assert.Equal(0.75f, radiusSum / n, 1);
        // At full saturation and value the largest channel is 1 whatever the hue, so the check
        // holds for a random hue.
        var c = Rand.ColorHsv(0f, 1f, 1f, 1f, 1f, 1f);
        Assert.Equal(1f, MathF.Max(c.R, MathF.Max(c.G, c.B)), 5);
    }
}
