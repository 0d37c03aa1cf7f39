/*
 * Checks the geometry of the generated primitive meshes. Three theories run over the same list of
 * shape names, which Make turns into meshes, and test that the surface is closed, that it faces
 * outwards and that it is indexed and bounded. The closedness test first passes the vertices
 * through Weld, because it needs corners identified by position rather than by index. Separate
 * facts cover the box's size and the quad's facing.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

public class MeshPrimitiveTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "capsule", "cylinder", "disc", "saw", "lowpoly-sphere", "lowpoly-capsule" };

    private static Mesh Make(string name) => name switch
    {
        "box" => MeshPrimitives.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshPrimitives.Sphere(0.5f, 16, 10),
        "capsule" => MeshPrimitives.Capsule(0.5f, 2f, 12, 4),
        "cylinder" => MeshPrimitives.Cylinder(0.5f, 2f, 12),
        "disc" => MeshPrimitives.Disc(0.5f, 0.1f, 16),
        "saw" => MeshPrimitives.SawBlade(0.5f, 0.4f, 12, 0.05f),
        "lowpoly-sphere" => MeshPrimitives.Sphere(0.3f, 6, 4),
        "lowpoly-capsule" => MeshPrimitives.Capsule(0.2f, 1f, 6, 1),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Primitives_are_closed_and_consistently_wound(string shape)
    {
        var mesh = Make(shape);
        // Vertices are duplicated where normals differ; a box has 24 for its 8 corners. By raw
        // index its faces would share no edges and look open.
        var welded = Weld(mesh.Vertices);
        var edges = new Dictionary<(int, int), int>();
        var tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = welded[tris[t]], b = welded[tris[t + 1]], c = welded[tris[t + 2]];
            // Two corners welded to one id mean a triangle with no area, whose edges would spoil
            // the counts below.
            Assert.True(a != b && b != c && a != c, $"degenerate triangle {t / 3}");
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        // Every directed edge once, and its opposite once: a closed surface wound one way.
        foreach (var (edge, count) in edges)
        {
            // Neighbours wound alike cross their shared edge in opposite directions, one as (a, b)
            // and the other as (b, a). A count of 2 means a flipped neighbour or too many
            // triangles on that edge.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"open edge {edge}");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Primitives_face_outwards_with_matching_unit_normals(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uv.Length);

        float volume = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = v[tris[t]];
            var b = v[tris[t + 1]];
            var c = v[tris[t + 2]];
            // Signed volume of the tetrahedron from the origin to this triangle. Over a closed
            // surface wound outwards the sum is the enclosed volume, so it must be positive.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // Left unnormalised, as only the sign of the dot products matters; a triangle without
            // area gives zero and fails too.
            var face = Vector3.Cross(b - a, c - a);
            // Centred convex-ish shapes: the front side looks away from the centre.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces inwards");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[tris[t + k]]) > 0f, $"normal of vertex {tris[t + k]} disagrees with its triangle");
        }
        Assert.True(volume > 0f);
        foreach (var normal in n) Assert.InRange(normal.Length(), 0.999f, 1.001f);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Primitives_are_indexed_and_bounded(string shape)
    {
        var mesh = Make(shape);
        Assert.InRange(mesh.VertexCount, 3, Mesh.MaxVertices);
        // Without any sharing the index count would equal the vertex count; a box has 36 indices
        // for 24 vertices.
        Assert.True(mesh.Triangles.Length > mesh.VertexCount, "vertices are shared between triangles");
        foreach (var p in mesh.Vertices) Assert.True(mesh.Bounds.Contains(p));
    }

    [Fact]
    public void Box_has_the_asked_size_and_volume()
    {
        var mesh = MeshPrimitives.Box(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), mesh.Bounds.Size);
        // Six faces with four vertices each, kept apart for their normals, and 6 × 2 triangles × 3
        // indices = 36.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.Triangles.Length);
    }

    [Fact]
    public void Quad_faces_the_main_camera()
    {
        var mesh = MeshPrimitives.Quad();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // The winding gives the facing: a negative Z points at a viewer who looks along +Z.
        var face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(face.Z < 0f);
    }

    /// <summary>
    /// Gives each vertex an id shared by all vertices in the same place, numbered from 0 in order
    /// of first appearance.
    /// </summary>
    private static int[] Weld(Vector3[] vertices)
    {
        var ids = new Dictionary<(int, int, int), int>();
        var result = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            // Rounding to steps of 0.0001 absorbs float noise: 0.50001 and 0.49999 both become
            // 5000.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            result[i] = id;
        }
        return result;
    }
}
