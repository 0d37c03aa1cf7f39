using System.Numerics;
using Trapfall.Engine;

/// <summary>Screen points turned into points of the play plane z = 0, where people fall and items sit.</summary>
public static class PlayPlane
{
    /// <summary>
    /// The point of the plane z = 0 under a screen pixel. The main camera is perspective, so a fixed depth from it
    /// would not be the plane; a ray that misses the plane falls back to the camera's own conversion at depth 0.
    /// </summary>
    public static Vector3 ScreenToWorld(Camera? camera, Vector2 screen)
    {
        if (camera is null) return Vector3.Zero;
        if (camera.Orthographic)
        {
            var p = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
            return new Vector3(p.X, p.Y, 0f);
        }
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) > 1e-6f)
        {
            float t = -ray.Origin.Z / ray.Direction.Z;
            if (t >= 0f) return ray.Origin + ray.Direction * t;
        }
        return camera.ScreenToWorldPoint(new Vector3(screen, 0f));
    }
}
