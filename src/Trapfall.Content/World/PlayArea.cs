using System.Numerics;

namespace Trapfall.Content;

/// <summary>Where the play area sits in the world: the camera, the ground and the recycle volumes agree on these.</summary>
public static class PlayArea
{
    /// <summary>The main camera looks along +z at the play plane z = 0.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);

    public const float CameraFieldOfView = 50f;

    /// <summary>Height of the ground's top surface, where people land.</summary>
    public const float GroundTop = -2.6f;

    public const float GroundHeight = 2.6f;

    public const float GroundWidth = 14f;

    public const float GroundDepth = 2.4f;

    public static Vector3 GroundCentre => new(0f, GroundTop - GroundHeight * 0.5f, 0f);
}
