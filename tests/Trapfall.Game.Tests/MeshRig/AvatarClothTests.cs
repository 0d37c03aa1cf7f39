/*
 * Tests how AvatarCloth dresses a skeleton from several skinned sources. Setup builds a bare
 * skeleton, a red body and a blue shirt, each source on bones of its own that are matched to the
 * skeleton by name. Without combining, pieces keep their meshes and materials; with combining, the
 * pictures go into one atlas and the pieces on a bone become one mesh with moved texture
 * coordinates. The solid colours let the test read back from the atlas which source a corner
 * belongs to.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.MeshRig;

[Collection(GameCollection.Name)]
public class AvatarClothTests
{
    /// <summary>
    /// A unit square of two triangles on four shared vertices. Its coordinates span the whole
    /// picture, so after packing they span the whole of that picture's place in the atlas.
    /// </summary>
    private static Mesh Quad(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
        };
        mesh.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 }, 0);
        return mesh;
    }

    /// <summary>
    /// One flat colour, so that a sample from anywhere within the picture identifies it.
    /// </summary>
    private static Texture2D Picture(Color c)
    {
        var t = new Texture2D(32, 32);
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>A skinned source on a skeleton of its own whose bones have the given names.</summary>
    private static SkinnedMeshRenderer Source(string name, Material material, params (string Bone, Mesh Mesh)[] parts)
    {
        var root = new SceneObject(name);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = material;
        foreach (var (bone, mesh) in parts)
        {
            // These bones belong to the source. The result has to be moved onto the skeleton's
            // bones of the same name, which the first test checks with IsChildOf.
            var b = new SceneObject(bone);
            b.Transform.SetParent(root.Transform, false);
            renderer.AddPart(b.Transform, mesh);
        }
        return renderer;
    }

    private static (SceneObject Skeleton, SkinnedMeshRenderer Body, SkinnedMeshRenderer Shirt, Mesh Arm, Mesh Sleeve) Setup()
    {
        var skeleton = new SceneObject("Skeleton");
        foreach (var name in new[] { "Torso", "ArmL", "ArmR" })
        {
            var bone = new SceneObject(name);
            bone.Transform.SetParent(skeleton.Transform, false);
        }
        // Both arms share one mesh object and both sleeves another; the combining test needs this
        // to see whether left and right still share a mesh afterwards.
        var arm = Quad("arm");
        var sleeve = Quad("sleeve");
        var body = Source("Body", new Material(Shader.Toon) { Name = "skin", MainTexture = Picture(new Color(1f, 0f, 0f)) },
            ("Torso", Quad("torso")), ("ArmL", arm), ("ArmR", arm));
        // The shirt has no torso piece and brings a Tail the skeleton lacks, which covers a bone
        // with a single source and a piece without a bone.
        var shirt = Source("Shirt", new Material(Shader.Toon) { Name = "cloth", MainTexture = Picture(new Color(0f, 0f, 1f)) },
            ("ArmL", sleeve), ("ArmR", sleeve), ("Tail", Quad("tail")));
        return (skeleton, body, shirt, arm, sleeve);
    }

    [Fact]
    public void Without_combining_every_source_piece_keeps_its_own_mesh_and_material_on_the_named_bones()
    {
        using var t = new GameTestHost();
        var (skeleton, body, shirt, _, _) = Setup();
        var cloth = new SceneObject("Dresser").AddComponent<AvatarCloth>();

        var result = cloth.CombineGameObject(skeleton, new[] { body, shirt }, combine: false);

        Assert.Equal(new[] { "skin", "cloth" }, result.SharedMaterials.Select(m => m!.Name));
        // Three body pieces, then two of the shirt's three. The order follows the sources, and the
        // material indices below run alongside it.
        Assert.Equal(new[] { "Torso", "ArmL", "ArmR", "ArmL", "ArmR" }, result.Parts.Select(p => p.Bone!.Name));
        Assert.All(result.Parts, p => Assert.True(p.Bone!.IsChildOf(skeleton.Transform)));
        Assert.Equal(new[] { 0, 0, 0, 1, 1 }, result.Parts.Select(p => p.MaterialIndex));
        // The skeleton has no "Tail": that piece is left out, with a warning.
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Tail"));
    }

    [Fact]
    public void Combining_packs_the_textures_and_gives_each_bone_one_mesh_while_the_sources_keep_their_coordinates()
    {
        using var t = new GameTestHost();
        var (skeleton, body, shirt, arm, sleeve) = Setup();
        // A copy is needed, since a change made in place would alter both sides of the later
        // comparison. One copy serves arm and sleeve, because Quad gives them equal coordinates.
        var sourceUv = (Vector2[])arm.Uv.Clone();
        var cloth = new SceneObject("Dresser").AddComponent<AvatarCloth>();
        cloth.shader = Shader.Toon;

        var result = cloth.CombineGameObject(skeleton, new[] { body, shirt }, combine: true);

        var material = Assert.Single(result.SharedMaterials);
        var atlas = material!.MainTexture!;
        Assert.Same(cloth.newDiffuseTex, atlas);
        Assert.Equal((512, 512), (atlas.Width, atlas.Height));
        Assert.True(atlas.MipChain);
        // Three parts instead of five: the sleeves have gone into the arms' meshes.
        Assert.Equal(new[] { "Torso", "ArmL", "ArmR" }, result.Parts.Select(p => p.Bone!.Name));
        // Left and right arms wear the same pieces: one mesh for both, so they still draw together.
        Assert.Same(result.Parts[1].Mesh, result.Parts[2].Mesh);
        var armMesh = result.Parts[1].Mesh!;
        Assert.Equal(1, armMesh.SubMeshCount);
        // Four corners of the arm and four of the sleeve.
        Assert.Equal(8, armMesh.VertexCount);
        // The arm's corners (first) sample the skin's picture, the sleeve's the cloth's.
        Color At(IEnumerable<Vector2> uvs)
        {
            // The mean of the corners is the middle of the picture's place, away from its borders.
            // Rows run against v, hence 1 - Y: a mean of (0.25, 0.75) reads pixel (128, 128).
            var c = uvs.Aggregate(Vector2.Zero, (a, b) => a + b) / uvs.Count();
            return atlas.GetPixel((int)(c.X * 512), (int)((1f - c.Y) * 512));
        }
        Assert.Equal(new Color(1f, 0f, 0f), At(armMesh.Uv.Take(4)));
        Assert.Equal(new Color(0f, 0f, 1f), At(armMesh.Uv.Skip(4)));
        Assert.Equal(sourceUv, arm.Uv);
        Assert.Equal(sourceUv, sleeve.Uv);
    }
}
