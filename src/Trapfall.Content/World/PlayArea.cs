using System.Numerics;

namespace Trapfall.Content;

/// <summary>Where the play area sits in the world: the camera, the ground and the recycle volumes agree on these.</summary>
public static class PlayArea
{
    /// <summary>
    /// The main camera looks along +z at the play plane z = 0, framed low enough that the ground and the
    /// waiting point of bought items (0, -3, 0) sit above the row of upgrade buttons.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, -1.8f, -10f);

    public const float CameraFieldOfView = 50f;

    /// <summary>Height of the ground's top surface, where people land.</summary>
    public const float GroundTop = -3.7f;

    public const float GroundHeight = 3.6f;

    public const float GroundWidth = 14f;

    /// <summary>Width of the ground's look (not its collider): wider than a 21:9 window shows.</summary>
    public const float BackdropWidth = 48f;

    public const float GroundDepth = 2.4f;

    public static Vector3 GroundCentre => new(0f, GroundTop - GroundHeight * 0.5f, 0f);
}
