using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.Showcase;

/// <summary>
/// Flat-coloured markers at known world positions in front of a black background, so window tests
/// can compare drawn pixels with the camera's math. Started with --scene RenderProbe.
/// </summary>
public static class RenderProbeScene
{
    public const string Name = "RenderProbe";

    /// <summary>A quad facing the camera (must show) and one facing away (must be culled).</summary>
    public static readonly Vector3 FrontQuad = new(-2f, 2.5f, 0f);
    public static readonly Vector3 BackQuad = new(2f, 2.5f, 0f);

    /// <summary>A red cube in front of a larger blue one.</summary>
    public static readonly Vector3 NearCube = new(0f, -1f, 0f);
    public static readonly Vector3 FarCube = new(0.9f, -1.6f, 3f);

    /// <summary>A small cube off-centre and deeper, for the world ↔ screen round trip.</summary>
    public static readonly Vector3 OffsetCube = new(-2.6f, -4.2f, 4f);

    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 1f, 0f);

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = Color.Black;

        Marker("Front Quad", MeshPrimitives.Quad(1.2f, 1.2f), FrontQuad, Quaternion.Identity, Green);
        Marker("Back Quad", MeshPrimitives.Quad(1.2f, 1.2f), BackQuad, Rotation.Euler(0f, 180f, 0f), Magenta);
        Marker("Near Cube", MeshPrimitives.Box(1.5f), NearCube, Quaternion.Identity, Red);
        Marker("Far Cube", MeshPrimitives.Box(2.5f), FarCube, Quaternion.Identity, Blue);
        Marker("Offset Cube", MeshPrimitives.Box(0.6f), OffsetCube, Quaternion.Identity, Yellow);
    }

    private static void Marker(string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = color };
    }
}
