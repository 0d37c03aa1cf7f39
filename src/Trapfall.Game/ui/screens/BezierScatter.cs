using System.Numerics;
using Trapfall.Engine;

/// <summary>The random scatter of a flyer's control point around the designer's point, by scatter type (1 to 5).</summary>
public static class BezierScatter
{
    /// <summary>
    /// The offset in scatter units; a type outside 1 to 5 gives none. Whole-number draws run from the first bound
    /// (included) towards the second (excluded), so "from 3 to −3" is one of −2 … 3.
    /// </summary>
    public static Vector2 Offset(int type) => type switch
    {
        1 => new Vector2(Rand.Range(-1.5f, 1.5f), Rand.Range(-2, 0)),
        2 => new Vector2(Rand.Range(-2, 4), Rand.Range(-3, 0)),
        3 => new Vector2(Rand.Range(-5, 7), Rand.Range(-3, 3)),
        4 => new Vector2(Rand.Range(-5, 7), Rand.Range(-3, 0)),
        5 => new Vector2(Rand.Range(-5, 8), Rand.Range(-8, 0)),
        _ => Vector2.Zero,
    };
}
