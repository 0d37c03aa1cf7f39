/*
 * Stores a minimum corner and a size, and derives the far edges, centre and containment from them
 * on every read, so changing X or Y moves the whole rectangle while changing Width or Height moves
 * only the far edge.
 */
using System.Numerics;

namespace Trapfall.Engine;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size (y grows upwards).</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>
    /// Turns edges into a size by subtraction: (10, 20, 30, 50) gives width 20 and height 30.
    /// Swapped edges give a negative size, kept as it is.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly Vector2 Position => new(X, Y);

    /// <summary>
    /// All four edges count as inside, so touching rectangles both contain a point on their shared
    /// edge. A width of -5 contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Compares exactly, without tolerance; RectTransform.SetRect stops updating children when this
    /// reports no change, and a NaN field never compares equal.
    /// </summary>
    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"(x {X:F2}, y {Y:F2}, w {Width:F2}, h {Height:F2})";
}
