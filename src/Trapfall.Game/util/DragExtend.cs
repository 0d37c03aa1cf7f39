using System.Numerics;
using Trapfall.Engine;

/// <summary>Projects the pointer onto a horizontal plane for dragging.</summary>
public static class DragExtend
{
    /// <summary>
    /// Where the line through the pointer's world point (at the object's distance), along the main camera's
    /// forward axis, meets the horizontal plane at the given height. The drag argument is not used.
    /// </summary>
    public static Vector3 GetDragPosition(this IDrag? drag, Vector3 worldPosition, float height = 1f)
    {
        var camera = CameraExtend.MainCamera;
        if (camera is null) return worldPosition;
        float d = Vector3.Distance(camera.Transform.Position, worldPosition);
        var pointer = Input.PointerPosition;
        var p = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, d));
        var f = camera.Transform.Forward;
        // A camera looking level never meets the plane; keep the pointer's point then.
        if (MathF.Abs(f.Y) < 1e-6f) return p;
        float k = (height - p.Y) / f.Y;
        return p + k * f;
    }
}
