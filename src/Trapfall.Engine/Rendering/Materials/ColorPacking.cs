using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>Colours as four normalised bytes (R in the lowest byte), the layout of per-instance colours on the GPU.</summary>
internal static partial class ColorPacking
{
    public static uint Pack(Color c) =>
        ToByte(c.R) | ((uint)ToByte(c.G) << 8) | ((uint)ToByte(c.B) << 16) | ((uint)ToByte(c.A) << 24);

    public static uint Multiply(uint a, uint b)
    {
        uint r = ((a & 0xFF) * (b & 0xFF) + 127) / 255;
        uint g = (((a >> 8) & 0xFF) * ((b >> 8) & 0xFF) + 127) / 255;
        uint bl = (((a >> 16) & 0xFF) * ((b >> 16) & 0xFF) + 127) / 255;
        uint al = ((a >> 24) * (b >> 24) + 127) / 255;
        return r | (g << 8) | (bl << 16) | (al << 24);
    }

    /// <summary>A 0..1 channel as a byte, the way colours go to the GPU.</summary>
    public static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
