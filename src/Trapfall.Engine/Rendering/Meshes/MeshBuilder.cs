using System.Numerics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Collects indexed vertices and triangles for procedural meshes. Triangles are turned to face
/// a given outward direction, so builders never get the winding wrong.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle whose front side faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a triangle facing away from the mesh centre through its own vertices (convex shapes).</summary>
    public void AddTriangleAwayFrom(int a, int b, int c, Vector3 inside)
    {
        var centroid = (_positions[a] + _positions[b] + _positions[c]) / 3f;
        AddTriangle(a, b, c, centroid - inside);
    }

    /// <summary>Adds the quad a-b-c-d (corners in loop order) facing <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>A flat quad with its own four vertices (hard edges), corners in loop order.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = AddVertex(p0, normal, new Vector2(0f, 0f));
        int b = AddVertex(p1, normal, new Vector2(1f, 0f));
        int c = AddVertex(p2, normal, new Vector2(1f, 1f));
        int d = AddVertex(p3, normal, new Vector2(0f, 1f));
        AddQuad(a, b, c, d, normal);
    }

    public Mesh Build(string name)
    {
        if (_positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh \"{name}\" needs {_positions.Count} vertices; at most {Mesh.MaxVertices} fit.");
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
        };
        mesh.SetTriangles(_triangles.ToArray(), 0);
        return mesh;
    }
}
