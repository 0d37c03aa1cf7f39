using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>
/// Maps an element's local units (y up) to window pixels (origin top-left, y down):
/// screen = (x·M11 + y·M21 + Tx, x·M12 + y·M22 + Ty).
/// </summary>
internal readonly struct Affine2D
{
    public readonly float M11, M12, M21, M22, Tx, Ty;

    public Affine2D(float m11, float m12, float m21, float m22, float tx, float ty)
    {
        M11 = m11;
        M12 = m12;
        M21 = m21;
        M22 = m22;
        Tx = tx;
        Ty = ty;
    }

    /// <summary>From a matrix into canvas units (row vectors), then canvas units to pixels.</summary>
    public static Affine2D FromCanvas(in Matrix4x4 toCanvas, float scale, float screenWidth, float screenHeight) => new(
        toCanvas.M11 * scale, -toCanvas.M12 * scale,
        toCanvas.M21 * scale, -toCanvas.M22 * scale,
        screenWidth * 0.5f + toCanvas.M41 * scale, screenHeight * 0.5f - toCanvas.M42 * scale);

    public Vector2 Apply(float x, float y) => new(x * M11 + y * M21 + Tx, x * M12 + y * M22 + Ty);

    public float Determinant => M11 * M22 - M12 * M21;

    /// <summary>Pixels per local unit along the local y axis (the text size scale).</summary>
    public float ScaleY => MathF.Sqrt(M21 * M21 + M22 * M22);

    public float ScaleX => MathF.Sqrt(M11 * M11 + M12 * M12);

    /// <summary>No rotation or skew: local axes run along the screen axes.</summary>
    public bool IsAxisAligned => MathF.Abs(M12) < 1e-4f * (MathF.Abs(M11) + 1e-6f) && MathF.Abs(M21) < 1e-4f * (MathF.Abs(M22) + 1e-6f);

    /// <summary>The local point at a pixel, or false when the map is degenerate (scale 0).</summary>
    public bool TryInvert(Vector2 screen, out Vector2 local)
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float dx = screen.X - Tx, dy = screen.Y - Ty;
        local = new Vector2((dx * M22 - dy * M21) / det, (dy * M11 - dx * M12) / det);
        return true;
    }
}
