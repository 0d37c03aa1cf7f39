/*
 * Checks conversion between HSV and RGB in both directions, and between float colours and bytes.
 * Hue runs from 0 to 1 and wraps around.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]
    [InlineData(0.9f, 0.5f, 0.8f, 0.8f, 0.4f, 0.64f)]
    public void HsvConvertsBothWays(float h, float s, float v, float r, float g, float b)
    {
        var c = Color.FromHsv(h, s, v);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
        c.ToHsv(out float h2, out float s2, out float v2);
        // Grey has no hue to recover, so with zero saturation the hue comes back as 0, not the 0.5
        // passed in.
        Assert.Equal(s == 0f ? 0f : h, h2, 4);
        Assert.Equal(s, s2, 4);
        Assert.Equal(v, v2, 4);
    }

    [Fact]
    public void HueWrapsAndBytesRoundTrip()
    {
        Assert.Equal(Color.FromHsv(0.25f, 1f, 1f), Color.FromHsv(1.25f, 1f, 1f));
        // 0.5 * 255 = 127.5 rounds up to 128, and the alpha of 2 is clamped to 255. Going back,
        // green is therefore 128 / 255, not 0.5.
        Color32 bytes = new Color(1f, 0.5f, 0f, 2f);
        Assert.Equal(new Color32(255, 128, 0, 255), bytes);
        Color back = bytes;
        Assert.Equal(128f / 255f, back.G, 5);
        Assert.Equal(new Color32(128, 0, 64, 255), Color32.Lerp(new Color32(0, 0, 0), new Color32(255, 0, 128), 0.5f));
    }
}
