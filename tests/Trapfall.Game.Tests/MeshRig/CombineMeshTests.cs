/*
 * Checks that CombineMesh bakes pieces with a common material into one world-space mesh and leaves
 * a material's only piece alone. A helper builds the pieces under an inactive root; activating the
 * root and stepping one frame brings about the merge, whose result is then found by the material's
 * name.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.MeshRig;

[Collection(GameCollection.Name)]
public class CombineMeshTests
{
    private static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    [Fact]
    public void Pieces_sharing_a_material_become_one_mesh_in_world_space_and_a_lone_piece_stays()
    {
        using var t = new GameTestHost();
        var a = new Material(Shader.Toon) { Name = "A" };
        var b = new Material(Shader.Toon) { Name = "B" };
        var cube = MeshPrimitives.Box(1f);
        var root = new SceneObject("Scenery");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        // Stays inactive until the pieces, the combiner and the expected matrices are ready, so
        // the merge works on the finished hierarchy.
        root.SetActive(false);
        var cubes = new[]
        {
            Piece(root.Transform, "Cube 0", cube, a, new Vector3(0f, 0f, 0f)),
            Piece(root.Transform, "Cube 1", cube, a, new Vector3(3f, 0f, 0f), 45f),
            Piece(root.Transform, "Cube 2", cube, a, new Vector3(0f, 2f, 0f)),
        };
        var sphere = Piece(root.Transform, "Sphere", MeshPrimitives.Sphere(0.5f, 8, 6), b, new Vector3(-3f, 0f, 0f));
        var combiner = root.AddComponent<CombineMesh>();
        // ToArray takes the matrices now, before the merge can touch the pieces. Cube 1, for
        // example, is at world (13, 0, 0) with a yaw of 45 degrees.
        var expected = cubes.Select(c => c.Transform.LocalToWorldMatrix).ToArray();

        root.SetActive(true);
        t.Step();

        var merged = root.Transform.Find("A")!.SceneObject;
        Assert.All(cubes, c => Assert.False(c.ActiveSelf));
        Assert.True(sphere.ActiveSelf);
        Assert.Null(root.Transform.Find("B"));
        Assert.Equal(Vector3.Zero, merged.Transform.Position);
        var mesh = merged.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(3 * cube.VertexCount, mesh.VertexCount);
        // A source vertex moved by its piece's earlier matrix must turn up somewhere in the merged
        // mesh. The tolerance absorbs float rounding, and the vertex order is left free.
        foreach (var m in expected)
            foreach (var v in cube.Vertices)
                Assert.Contains(mesh.Vertices, w => Vector3.Distance(Vector3.Transform(v, m), w) < 1e-4f);
        // Its own copy of the material, which still draws like the original.
        var renderer = merged.GetComponent<MeshRenderer>()!;
        Assert.NotSame(a, renderer.SharedMaterial);
        Assert.Equal(a.Color, renderer.SharedMaterial!.Color);
        // The map is keyed by the original material, not by the copy on the merged renderer.
        Assert.Equal(3, combiner.materialMap[a].Count);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }
}
