using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

internal static partial class ColorPacking
{
    /// <summary>The colour as the window library's drawing calls take it, rounded like every other GPU colour.</summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
