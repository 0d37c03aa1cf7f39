/*
 * Checks the mesh's own data rules and how a skinned renderer derives meshes from it. The first
 * two tests cover recalculation after edits and the validation of index lists. The last two go
 * through SkinnedMeshRenderer: CurrentMesh applies blend shape weights without touching the shared
 * mesh, and BakeMesh flattens the parts into a target that can be baked into again.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Recalculated_normals_and_bounds_follow_the_vertices()
    {
        var mesh = MeshPrimitives.Box(2f);
        // Cloned to keep the expected normals apart from the mesh; clearing them next ensures the
        // comparison sees recalculated values.
        var normals = (Vector3[])mesh.Normals.Clone();
        mesh.Normals = Array.Empty<Vector3>();
        mesh.RecalculateNormals();
        for (int i = 0; i < normals.Length; i++) Assert.True(Vector3.Distance(normals[i], mesh.Normals[i]) < 1e-5f);

        // This is the mesh's live array, so the loop moves the mesh itself. Nothing notices such
        // writes until MarkVerticesChanged raises the revision, and the bounds need their own
        // call.
        var moved = mesh.Vertices;
        for (int i = 0; i < moved.Length; i++) moved[i] += new Vector3(10f, 0f, 0f);
        int revision = mesh.VertexRevision;
        mesh.MarkVerticesChanged();
        mesh.RecalculateBounds();
        Assert.True(mesh.VertexRevision > revision);
        Assert.Equal(new Vector3(10f, 0f, 0f), mesh.Bounds.Center);
    }

    [Fact]
    public void Triangles_are_checked_and_kept_per_submesh()
    {
        var mesh = new Mesh { Vertices = new Vector3[4] };
        // Four vertices allow indices 0 to 3, so 4 is one too far; the next list fails because its
        // length is not a multiple of three.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 4 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
        // Long lists are checked a vector wide: a stray index anywhere, negative ones too, is still found.
        foreach (int at in new[] { 0, 17, 40 })
        {
            foreach (int bad in new[] { 4, -1, int.MinValue })
            {
                // Forty-two zeros are a valid list of 14 triangles, so the planted value is the
                // only reason to refuse it. Checked eight at a time, position 40 would fall in the
                // leftover two.
                var list = new int[42];
                list[at] = bad;
                Assert.Throws<ArgumentException>(() => mesh.SetTriangles(list, 0));
            }
        }
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        Assert.Equal(2, mesh.SubMeshCount);
        // The whole list is the submeshes' lists joined in submesh order, with indices unchanged.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = new Vector3[Mesh.MaxVertices + 1]);
    }

    [Fact]
    public void Blend_shape_weights_move_the_drawn_vertices_only()
    {
        using var t = new TestHost();
        var mesh = MeshPrimitives.Quad();
        // Blend shape frames hold offsets, one per vertex, not target positions.
        var up = new Vector3[mesh.VertexCount];
        Array.Fill(up, new Vector3(0f, 2f, 0f));
        mesh.AddBlendShapeFrame("Up", up);
        var obj = new SceneObject("crack");
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = new Material(Shader.Unlit);

        Assert.Same(mesh, renderer.CurrentMesh());
        // Weights are percentages: 50 applies half of the 2-unit offset, so the drawn vertices
        // rise by 1 while the shared quad keeps its bottom at -0.5.
        renderer.SetBlendShapeWeight(0, 50f);
        var blended = renderer.CurrentMesh()!;
        Assert.NotSame(mesh, blended);
        Assert.Equal(mesh.Vertices[0].Y + 1f, blended.Vertices[0].Y, 5);
        Assert.Equal(50f, renderer.GetBlendShapeWeight(0));
        Assert.Equal(-0.5f, mesh.Vertices[0].Y, 5);

        renderer.SetBlendShapeWeight(3, 10f); // no such shape: ignored with a warning
        Assert.Equal(0f, renderer.GetBlendShapeWeight(3));
    }

    [Fact]
    public void Baking_a_body_gives_one_mesh_in_local_space_with_a_submesh_per_slot()
    {
        using var t = new TestHost();
        var root = new SceneObject("person");
        // Placed away from the origin so that a bake in world space would show up as x = 5 in the
        // bounds.
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterials = new[] { new Material(Shader.Toon), new Material(Shader.Toon) };
        var head = new SceneObject("head");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var body = new SceneObject("body");
        body.Transform.SetParent(root.Transform, false);
        var box = MeshPrimitives.Box(1f);
        renderer.AddPart(head.Transform, box, 0);
        renderer.AddPart(body.Transform, box, 1);

        var baked = new Mesh();
        renderer.BakeMesh(baked);

        Assert.Equal(2, baked.SubMeshCount);
        Assert.Equal(48, baked.VertexCount);
        Assert.Equal(36, baked.GetTriangles(0).Length);
        Assert.Equal(36, baked.GetTriangles(1).Length);
        // Local to the renderer: the head sits 2 above the origin, not at x = 5.
        Assert.Equal(new Vector3(0f, 1f, 0f), baked.Bounds.Center);
        // The body spans y -0.5 to 0.5 and the head 1.5 to 2.5, together -0.5 to 2.5: height 3,
        // centre 1.
        Assert.Equal(new Vector3(1f, 3f, 1f), baked.Bounds.Size);

        // Baking again into the same mesh writes its arrays in place; a mesh holding something else is replaced whole.
        var vertices = baked.Vertices;
        var firstSlot = baked.GetTriangles(0);
        head.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        renderer.BakeMesh(baked);
        // The vertex and index counts have not changed, so the same arrays are refilled.
        // References taken earlier therefore see the new pose, with the head's top at 3.5 and the
        // height at 4.
        Assert.Same(vertices, baked.Vertices);
        Assert.Same(firstSlot, baked.GetTriangles(0));
        Assert.Equal(new Vector3(1f, 4f, 1f), baked.Bounds.Size);
        var other = MeshPrimitives.Sphere();
        // Gives the target an extra submesh and vertex colours, so leftovers from its earlier
        // content would show up in the checks below.
        other.SubMeshCount = 3;
        other.Colors = new Color[other.VertexCount];
        renderer.BakeMesh(other);
        Assert.Equal((2, 48, 0), (other.SubMeshCount, other.VertexCount, other.Colors.Length));
        Assert.Equal(baked.Vertices, other.Vertices);
        Assert.Equal(baked.GetTriangles(1), other.GetTriangles(1));
    }
}
