using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// An inner border of the screen (pixels, origin bottom-left) and where the line from the screen centre to an
/// off-screen point crosses it. The corners and the centre are fixed when a host first uses the class; only
/// writing an offset recomputes the corners.
/// </summary>
public static class OutScreenMark
{
    // The running host's border, measured when the host first asks for it.
    private sealed class Border
    {
        public Vector2 LeftBottom, RightBottom, LeftTop, RightTop, Center;
        public float WidthOffset, HeightOffset;
        public (float Width, float Height) Measured;

        public Border() => Measure();

        public void Measure()
        {
            Measured = ScreenSize();
            Center = new Vector2(Measured.Width * 0.5f, Measured.Height * 0.5f);
            Fit();
        }

        public void Fit()
        {
            var (w, h) = ScreenSize();
            // A landscape window plays in a portrait column: its walls, spawn strip and drop border are the column's.
            float left = PlayColumn.Left(w, h);
            LeftBottom = new Vector2(left + WidthOffset, HeightOffset);
            RightBottom = new Vector2(w - left - WidthOffset, HeightOffset);
            LeftTop = new Vector2(left + WidthOffset, h - HeightOffset);
            RightTop = new Vector2(w - left - WidthOffset, h - HeightOffset);
        }
    }

    private static Border Current => HostState.Get<Border>();

    public static Vector2 ScreenLeftBottom => Current.LeftBottom;
    public static Vector2 ScreenRightBottom => Current.RightBottom;
    public static Vector2 ScreenLeftTop => Current.LeftTop;
    public static Vector2 ScreenRightTop => Current.RightTop;
    public static Vector2 ScreenCenter => Current.Center;

    /// <summary>Inset of the border from the left and right edges.</summary>
    public static float WidthOffset
    {
        get => Current.WidthOffset;
        set
        {
            Current.WidthOffset = value;
            ResetScreenSize();
        }
    }

    /// <summary>Inset of the border from the bottom and top edges.</summary>
    public static float HeightOffset
    {
        get => Current.HeightOffset;
        set
        {
            Current.HeightOffset = value;
            ResetScreenSize();
        }
    }

    /// <summary>Puts the corners at the current play column (<see cref="PlayColumn"/>) inset by the offsets; the centre stays.</summary>
    public static void ResetScreenSize() => Current.Fit();

    /// <summary>Whether the screen position lies within the border (edges included); depth is ignored.</summary>
    public static bool InScreen(Vector3 screenPosition)
    {
        var border = Current;
        return screenPosition.X >= border.LeftBottom.X && screenPosition.X <= border.RightTop.X &&
            screenPosition.Y >= border.LeftBottom.Y && screenPosition.Y <= border.RightTop.Y;
    }

    /// <summary>
    /// For a world position outside the border (seen by the main camera): true and the border crossing of the
    /// line from the centre to it (z 0). Inside, or no crossing: false and (0, 0, 0).
    /// </summary>
    public static (bool, Vector3) TryGetIntersectPoint(Vector3 position)
    {
        var camera = CameraExtend.MainCamera;
        if (camera is null) return (false, Vector3.Zero);
        var screen = camera.WorldToScreenPoint(position);
        if (InScreen(screen)) return (false, Vector3.Zero);
        bool found = OnLinearAlgebra(new Vector3(ScreenCenter, 0f), screen, out var target);
        return (found, target);
    }

    /// <summary>The first crossing of the segment with the border's edges: left, right, top, bottom.</summary>
    public static bool OnLinearAlgebra(Vector3 pos1, Vector3 pos2, out Vector3 target)
    {
        var border = Current;
        var lb = new Vector3(border.LeftBottom, 0f);
        var rb = new Vector3(border.RightBottom, 0f);
        var lt = new Vector3(border.LeftTop, 0f);
        var rt = new Vector3(border.RightTop, 0f);
        if (GetPoint(pos1, pos2, lb, lt, out target)) return true;
        if (GetPoint(pos1, pos2, rb, rt, out target)) return true;
        if (GetPoint(pos1, pos2, lt, rt, out target)) return true;
        if (GetPoint(pos1, pos2, lb, rb, out target)) return true;
        target = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// The crossing of the line through pos3 and pos4 with the segment pos1–pos2, within the whole screen.
    /// Parallel lines give none.
    /// </summary>
    public static bool GetPoint(Vector3 pos1, Vector3 pos2, Vector3 pos3, Vector3 pos4, out Vector3 target)
    {
        target = Vector3.Zero;
        // Double precision: pixel coordinates multiply into the millions here.
        double x1 = pos1.X, y1 = pos1.Y, x2 = pos2.X, y2 = pos2.Y;
        double x3 = pos3.X, y3 = pos3.Y, x4 = pos4.X, y4 = pos4.Y;
        double a = y3 * x4 - x3 * y4;
        double e = y1 * x2 - x1 * y2;
        double d = (y2 - y1) * (x3 - x4) - (x1 - x2) * (y4 - y3);
        if (d == 0d) return false;
        double x = ((x1 - x2) * a - e * (x3 - x4)) / d;
        if (x < 0d) return false;
        double y = (e * (y4 - y3) - (y2 - y1) * a) / d;
        var (w, h) = ScreenSize();
        if (y < 0d || x > w || y > h) return false;
        var point = new Vector3((float)x, (float)y, 0f);
        if (!GetOnLine(pos1, pos2, point)) return false;
        target = point;
        return true;
    }

    /// <summary>Whether pos3 lies on the segment pos1–pos2 (in the plane, within 0.001).</summary>
    public static bool GetOnLine(Vector3 pos1, Vector3 pos2, Vector3 pos3)
    {
        static double Dist(Vector3 p, Vector3 q)
        {
            double dx = p.X - q.X, dy = p.Y - q.Y;
            return Math.Sqrt(dx * dx + dy * dy);
        }
        return Math.Abs(Dist(pos1, pos3) + Dist(pos2, pos3) - Dist(pos1, pos2)) <= 0.001d;
    }

    /// <summary>
    /// After the window changed size (a resize, F11): the centre and the corners measured again for the new
    /// screen, so drops near the edge are judged against what the player sees. False when the size is unchanged.
    /// </summary>
    public static bool RefreshForScreenSize()
    {
        var border = Current;
        if (ScreenSize() == border.Measured) return false;
        border.Measure();
        return true;
    }

    /// <summary>Turns a UI object so that its look axis points along dir, keeping only the x and z angles.</summary>
    public static void UILookAt(Transform transform, Vector3 dir, Vector3 lookAxis)
    {
        var euler = Rotation.ToEuler(Rotation.FromToRotation(lookAxis, dir));
        transform.EulerAngles = new Vector3(euler.X, 0f, euler.Z);
    }

    private static (float Width, float Height) ScreenSize() =>
        EngineHost.Current is null ? (0f, 0f) : (Screen.Width, Screen.Height);
}
