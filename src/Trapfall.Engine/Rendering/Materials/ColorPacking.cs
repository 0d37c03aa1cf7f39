namespace Trapfall.Engine;

/// <summary>Colours as four normalised bytes (R in the lowest byte), the layout of per-instance colours on the GPU.</summary>
internal static class ColorPacking
{
    public static uint Pack(Color c) =>
        ToByte(c.R) | (ToByte(c.G) << 8) | (ToByte(c.B) << 16) | (ToByte(c.A) << 24);

    public static uint Multiply(uint a, uint b)
    {
        uint r = ((a & 0xFF) * (b & 0xFF) + 127) / 255;
        uint g = (((a >> 8) & 0xFF) * ((b >> 8) & 0xFF) + 127) / 255;
        uint bl = (((a >> 16) & 0xFF) * ((b >> 16) & 0xFF) + 127) / 255;
        uint al = ((a >> 24) * (b >> 24) + 127) / 255;
        return r | (g << 8) | (bl << 16) | (al << 24);
    }

    private static uint ToByte(float f) => (uint)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
