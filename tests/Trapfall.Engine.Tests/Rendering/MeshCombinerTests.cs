/*
 * Checks that MeshCombiner joins pieces, each a submesh with a matrix, into one target mesh. The
 * small case traces each corner back to its source, with the submeshes merged and kept apart. The
 * large case goes past the reach of 16-bit indices, then reuses the same target for a small result
 * to see the index format go back.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

public class MeshCombinerTests
{
    /// <summary>A quad in two submeshes (one triangle each).</summary>
    private static Mesh TwoPartQuad()
    {
        // Vertices come before the triangles because SetTriangles rejects indices beyond the
        // current vertex count. The two triangles share the edge from 1 to 2.
        var mesh = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
        };
        mesh.SetTriangles(new[] { 0, 2, 1 }, 0);
        mesh.SetTriangles(new[] { 1, 2, 3 }, 1);
        return mesh;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 4)]
    public void Pieces_land_where_their_matrices_put_them_in_one_or_separate_submeshes(bool merge, int submeshes)
    {
        var quad = TwoPartQuad();
        var left = Matrix4x4.CreateTranslation(-5f, 0f, 0f);
        // The left matrix applies first, so points are scaled and then moved: (1, 1, 0) becomes
        // (2, 2, 0) and then (7, 2, 0), the upper bound asserted at the end.
        var right = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var pieces = new[]
        {
            new CombineInstance(quad, 0, left), new CombineInstance(quad, 1, left),
            new CombineInstance(quad, 0, right), new CombineInstance(quad, 1, right),
        };
        var target = new Mesh("combined");
        MeshCombiner.Combine(target, pieces, merge);

        Assert.Equal(submeshes, target.SubMeshCount);
        Assert.Equal(12, target.Triangles.Length);
        // Every triangle's corners are the source corners under the piece's matrix.
        var tris = target.Triangles;
        // Each piece is one triangle and pieces keep their order, so piece p owns indices p * 3 to
        // p * 3 + 2. Comparing positions leaves the combiner free to number vertices as it likes.
        for (int p = 0; p < 4; p++)
        {
            var m = pieces[p].Transform;
            var src = quad.GetTriangles(pieces[p].SubMeshIndex);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(Vector3.Transform(quad.Vertices[src[k]], m), target.Vertices[tris[p * 3 + k]]) < 1e-5f);
        }
        Assert.Equal(new Vector3(-5f, 0f, 0f), target.Bounds.Min);
        Assert.Equal(new Vector3(7f, 2f, 0f), target.Bounds.Max);
    }

    [Fact]
    public void A_combined_mesh_past_65535_vertices_switches_to_32_bit_indices_without_wrapping()
    {
        var grid = new Mesh("strip") { Vertices = new Vector3[30000] };
        // These 9999 triangles use vertices 0 to 29996 and leave the last three unused. The
        // combiner drops those, hence 3 × 29997 = 89991 below rather than 90000.
        var tris = new int[29997];
        for (int i = 0; i < grid.VertexCount; i++) grid.Vertices[i] = new Vector3(i, i % 2, 0f);
        for (int i = 0; i < tris.Length; i += 3) (tris[i], tris[i + 1], tris[i + 2]) = (i, i + 1, i + 2);
        // The loop above wrote into the vertex array in place, so the mesh has to be told.
        grid.MarkVerticesChanged();
        grid.SetTriangles(tris, 0);
        var pieces = new List<CombineInstance>();
        for (int i = 0; i < 3; i++) pieces.Add(new CombineInstance(grid, 0, Matrix4x4.CreateTranslation(0f, 10f * i, 0f)));

        var target = new Mesh("big");
        MeshCombiner.Combine(target, pieces);

        Assert.Equal(IndexFormat.UInt32, target.IndexFormat);
        Assert.Equal(89991, target.VertexCount);
        // Cut to 16 bits, 89990 would become 24454. The vertex must be source vertex 29996, whose
        // even index gives y = 0, raised by 20 in the third piece.
        var last = target.Triangles[^1];
        Assert.Equal(89990, last);
        Assert.Equal(new Vector3(29996f, 20f, 0f), target.Vertices[last]);
        // A small result stays 16-bit, and a 16-bit mesh refuses more vertices than its indices reach.
        MeshCombiner.Combine(target, pieces.GetRange(0, 1));
        Assert.Equal(IndexFormat.UInt16, target.IndexFormat);
        Assert.Throws<ArgumentException>(() => new Mesh("too big") { Vertices = new Vector3[Mesh.MaxVertices + 1] });
    }
}
