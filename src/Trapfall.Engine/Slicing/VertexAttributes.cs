using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

/// <summary>The source mesh's per-vertex data, read once per cut (the arrays themselves, not copies).</summary>
internal sealed class VertexAttributes
{
    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();

    public Vector3[]? Normals { get; private set; }

    public Vector2[]? Uv { get; private set; }

    public Color[]? Colors { get; private set; }

    public void Read(Mesh mesh)
    {
        Positions = mesh.Vertices;
        Normals = mesh.Normals.Length == Positions.Length ? mesh.Normals : null;
        Uv = mesh.Uv.Length == Positions.Length ? mesh.Uv : null;
        Colors = mesh.Colors.Length == Positions.Length ? mesh.Colors : null;
    }

    /// <summary>Lets go of the source mesh's arrays.</summary>
    public void Release()
    {
        Positions = Array.Empty<Vector3>();
        Normals = null;
        Uv = null;
        Colors = null;
    }
}
