using System.Numerics;

namespace Trapfall.Engine;

/// <summary>The source mesh's per-vertex data, read once.</summary>
internal sealed class VertexAttributes
{
    public VertexAttributes(Mesh mesh)
    {
        Positions = mesh.Vertices;
        Normals = mesh.Normals.Length == Positions.Length ? mesh.Normals : null;
        Uv = mesh.Uv.Length == Positions.Length ? mesh.Uv : null;
        Colors = mesh.Colors.Length == Positions.Length ? mesh.Colors : null;
    }

    public Vector3[] Positions { get; }

    public Vector3[]? Normals { get; }

    public Vector2[]? Uv { get; }

    public Color[]? Colors { get; }
}
