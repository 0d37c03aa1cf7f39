/*
 * Bakes skinned renderers into plain meshes and compares the result with a slow, direct
 * calculation. Reference walks the renderer's parts and lists, for each material slot, the
 * position, normal and uv of the triangle corners in order. AssertMatches then follows the baked
 * triangles in that same order, so vertices may be numbered differently but the triangle order may
 * not change. Reference reads the parts' current meshes and bone poses, so it has to be called
 * while those are still the ones the bake uses.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

/// <summary>The bake against a plain one worked out here: every part's used vertices through its bone's matrix.</summary>
public sealed class SkinnedBakeTests
{
    // Bone poses the bake treats differently: turned and uniformly scaled, mirrored, and scaled unevenly.
    public static TheoryData<string> Poses => new() { "turned", "mirrored", "uneven" };

    private static void Pose(Transform bone, string pose)
    {
        // Rotation and position are the same for all poses, so only the scale decides which case
        // is tested.
        bone.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f);
        bone.LocalPosition = new Vector3(0.3f, 1.5f, -0.2f);
        bone.LocalScale = pose switch
        {
            "turned" => new Vector3(1.5f),
            "mirrored" => new Vector3(-1f, 1f, 1f),
            _ => new Vector3(1f, 2.5f, 0.5f),
        };
    }

    // A part whose second submesh uses only some of its vertices, in an order of its own.
    private static Mesh TwoSlotPart()
    {
        var mesh = MeshPrimitives.Box(new Vector3(0.4f, 0.8f, 0.3f));
        // The full triangle list is taken before the submeshes are changed, because both new lists
        // are cut from it.
        var tris = mesh.Triangles;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(tris[..18], 0);
        // Reversing the indices changes the order in which vertices are first met and also turns
        // the winding of these triangles; the reference reads the same lists, so it expects both.
        mesh.SetTriangles(tris[18..].Reverse().ToArray(), 1);
        return mesh;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_bake_matches_each_part_moved_by_its_bone(string pose)
    {
        using var t = new TestHost();
        var root = new SceneObject("body");
        // The root stands off the origin and turned, so a bake left in world space would not
        // match.
        root.Transform.Position = new Vector3(2f, -1f, 0.5f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterials = new[] { new Material(Shader.Toon), new Material(Shader.Toon) };
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(root.Transform, false);
        Pose(arm.Transform, pose);
        var head = new SceneObject("head");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // Both submeshes of this part go to slot 0, and the sphere goes to slot 1.
        renderer.AddPart(arm.Transform, TwoSlotPart(), 0);
        renderer.AddPart(head.Transform, MeshPrimitives.Sphere(0.3f, 8, 6), 1);

        var baked = new Mesh();
        renderer.BakeMesh(baked);
        AssertMatches(Reference(renderer), baked);

        // New triangles for a part (or a new mesh) show in the next bake into the same mesh.
        var part = renderer.Parts[1].Mesh!;
        // Cutting the list to 24 indices leaves 8 triangles, so the bake has to work out again
        // which vertices are used instead of keeping its earlier choice.
        part.SetTriangles(part.GetTriangles(0)[..24], 0);
        renderer.Parts[0].Mesh = MeshPrimitives.Capsule(0.2f, 1f, 6, 2);
        renderer.BakeMesh(baked);
        AssertMatches(Reference(renderer), baked);
    }

    [Fact]
    public void A_mesh_baked_into_itself_comes_out_as_a_copy_would()
    {
        using var t = new TestHost();
        var root = new SceneObject("body");
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterials = new[] { new Material(Shader.Toon) };
        var bone = new SceneObject("bone");
        bone.Transform.SetParent(root.Transform, false);
        bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var mesh = MeshPrimitives.Box(1f);
        renderer.AddPart(bone.Transform, mesh);
        // The expected result has to be taken first, since the bake overwrites the mesh it reads
        // from.
        var expected = Reference(renderer);

        renderer.BakeMesh(mesh);

        AssertMatches(expected, mesh);
    }

    private static (Vector3 P, Vector3 N, Vector2 Uv)[][] Reference(SkinnedMeshRenderer renderer)
    {
        // A renderer without materials still gets one slot.
        var slots = new List<(Vector3, Vector3, Vector2)>[Math.Max(1, renderer.MaterialCount)];
        for (int i = 0; i < slots.Length; i++) slots[i] = new();
        var toLocal = renderer.Transform.WorldToLocalMatrix;
        foreach (var part in renderer.Parts)
        {
            // Row vectors are multiplied from the left, so this goes from the bone's space to the
            // world and then into the renderer's own space.
            var m = part.Bone!.LocalToWorldMatrix * toLocal;
            var noTranslation = m;
            // Normals need the inverse transpose of the part without translation. Under the scale
            // (1, 2.5, 0.5) a normal along (1, 1, 0) becomes (1, 0.4, 0) before it is normalised;
            // the plain matrix would give (1, 2.5, 0), which no longer stands upright on the
            // surface.
            noTranslation.Translation = Vector3.Zero;
            Matrix4x4.Invert(noTranslation, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirroring bone, such as scale (-1, 1, 1), has a negative determinant and turns
            // triangles inside out; taking the corners as 0, 2, 1 turns them back.
            bool mirrored = m.GetDeterminant() < 0f;
            var mesh = part.Mesh!;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (int i = 0; i < tris.Length; i += 3)
                {
                    foreach (int k in mirrored ? new[] { 0, 2, 1 } : new[] { 0, 1, 2 })
                    {
                        int v = tris[i + k];
                        // Slots are filled part by part, then submesh by submesh, and the bake has
                        // to keep that order.
                        slots[part.MaterialIndex].Add((Vector3.Transform(mesh.Vertices[v], m),
                            Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix)), mesh.Uv[v]));
                    }
                }
            }
        }
        return slots.Select(list => list.ToArray()).ToArray();
    }

    // Corner by corner, through the baked triangles; and every baked vertex used (none copied twice per submesh).
    private static void AssertMatches((Vector3 P, Vector3 N, Vector2 Uv)[][] expected, Mesh baked)
    {
        Assert.Equal(expected.Length, baked.SubMeshCount);
        var used = new HashSet<int>();
        // Starting from the opposite extremes lets the first corner set both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int s = 0; s < expected.Length; s++)
        {
            var tris = baked.GetTriangles(s);
            Assert.Equal(expected[s].Length, tris.Length);
            for (int i = 0; i < tris.Length; i++)
            {
                var (p, n, uv) = expected[s][i];
                int v = tris[i];
                used.Add(v);
                Assert.True(Vector3.Distance(p, baked.Vertices[v]) < 1e-5f, $"position {i} of slot {s}");
                Assert.True(Vector3.Distance(n, baked.Normals[v]) < 1e-5f, $"normal {i} of slot {s}");
                // The uv is carried over without arithmetic, so it must be equal exactly, while
                // positions and normals get a small tolerance.
                Assert.Equal(uv, baked.Uv[v]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        Assert.Equal(baked.VertexCount, used.Count);
        // The bounds come from the expected corners, so a bake that keeps the box of an earlier
        // pose or mesh fails here.
        Assert.True(Vector3.Distance(min, baked.Bounds.Min) < 1e-5f && Vector3.Distance(max, baked.Bounds.Max) < 1e-5f);
    }
}
