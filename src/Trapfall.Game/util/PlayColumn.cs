/// <summary>
/// The part of the screen people fall through: the whole width on phones, and in a window wider than the
/// reference portrait shape a centred column of that shape, the full height, with the scene's backdrop beside it.
/// </summary>
public static class PlayColumn
{
    /// <summary>Width over height of the reference layout (750 × 1334).</summary>
    public static float ReferenceAspect => BrisleToolkit.ReferenceResolution.X / BrisleToolkit.ReferenceResolution.Y;

    /// <summary>Screens within this share of the reference shape count as it: phones keep their whole width.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>Pixels from the left screen edge to the column (0 unless the screen is wider than the reference).</summary>
    public static float Left(float screenWidth, float screenHeight)
    {
        float width = screenHeight * ReferenceAspect;
        if (!(screenHeight > 0f) || screenWidth <= width * (1f + Tolerance)) return 0f;
        return (screenWidth - width) * 0.5f;
    }
}
