/*
 * Pins down who owns a material and what splits a batch. SharedMaterial gives access to the slot
 * without cloning, while reading Material puts a private copy in it, so the order of reads matters
 * in these tests. Equal BatchKey values mean two materials can be drawn together, and
 * BlockBatchKey plays the same part for a renderer's property block. The Renderer helper supplies
 * a box that holds the given material as shared.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Materials_are_cloned_once_on_first_access_and_leave_the_shared_one_alone()
    {
        using var t = new TestHost();
        var shared = new Material(Shader.Toon) { Color = Color.Red };
        var a = Renderer(shared);
        var b = Renderer(shared);

        // The first read clones the material and stores the clone in the slot, so SharedMaterial
        // returns the clone from then on.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Blue;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Cloning goes by slot, not by material: one material in two slots yields two copies, and
        // a second read returns those same copies.
        b.SharedMaterials = new Material?[] { shared, shared };
        var copies = b.Materials;
        Assert.NotSame(copies[0], copies[1]);
        Assert.Same(copies[1], b.Materials[1]);
    }

    [Fact]
    public void Colour_changes_keep_the_batch_other_changes_leave_it()
    {
        var source = new Material(Shader.Toon) { Color = Color.Red };
        var copy = new Material(source);
        Assert.Equal(source.BatchKey, copy.BatchKey);

        // Colours travel with each instance, so changing them leaves the key alone. The texture
        // scale below does not, so it must change the key.
        copy.SetColor("_BaseColor", Color.Green);
        copy.SetColor("_SColor", Color.Black);
        Assert.Equal(source.BatchKey, copy.BatchKey);

        copy.SetTextureScale("_MainTex", new Vector2(2f, 1f));
        Assert.NotEqual(source.BatchKey, copy.BatchKey);
        Assert.Equal(new Vector2(2f, 1f), copy.GetTextureScale("_MainTex"));
        Assert.Equal(new Vector2(1f, 1f), source.GetTextureScale("_MainTex"));
    }

    [Fact]
    public void Property_values_fall_back_to_shader_defaults()
    {
        var m = new Material(Shader.Sky);
        Assert.True(m.HasProperty("_TopColor"));
        Assert.False(m.HasProperty("_Nothing"));
        // Nothing has set this value yet, so it comes from the shader's default until SetFloat
        // overrides it.
        Assert.Equal(1f, m.GetFloat("_Exponent"));
        m.SetFloat("_Exponent", 2f);
        Assert.Equal(2f, m.GetFloat("_Exponent"));
        Assert.Equal(Color.White, new Material(Shader.Unlit).Color);
    }

    [Fact]
    public void A_renderer_keeps_a_copy_of_its_property_block()
    {
        using var t = new TestHost();
        var r = Renderer(new Material(Shader.Toon));
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.Green);
        r.SetPropertyBlock(block);
        // Changing the block after handing it over must not reach the renderer, which still
        // reports green below.
        block.SetColor("_BaseColor", Color.Blue);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.Green, read.GetColor("_BaseColor"));
        // A block holding only colours keeps key 0 and can still batch; adding a float makes the
        // key non-zero.
        Assert.Equal(0, r.BlockBatchKey);

        block.SetFloat("_ToonThreshold", 0.5f);
        r.SetPropertyBlock(block);
        Assert.NotEqual(0, r.BlockBatchKey);
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Instantiated_renderers_share_assets_but_not_instances()
    {
        using var t = new TestHost();
        var shared = new Material(Shader.Toon);
        var original = Renderer(shared);
        // Read before instantiating, so the slot already holds a private material. The copy starts
        // out sharing that one and clones it on its own first read.
        var own = original.Material!;

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, copy.SharedMaterial);
        // The copy makes its own instance rather than writing into the original's.
        Assert.NotSame(own, copy.Material);
        Assert.Same(original.SceneObject.GetComponent<MeshFilter>()!.SharedMesh, copy.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
    }

    private static MeshRenderer Renderer(Material material)
    {
        var obj = new SceneObject("r");
        obj.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(1f);
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }
}
