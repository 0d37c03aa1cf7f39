/*
 * Checks the Extend helpers: rich-text tags, layer masks, number parsing, object paths and ids,
 * parenting, template copies and texture copies. The text, mask and parsing tests call the helpers
 * directly. Those that build scene objects or textures first open a headless EngineHost, which is
 * disposed when the test ends.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Util;

/// <summary>
/// Has no behaviour of its own, so it can mark the objects that a component lookup should find.
/// </summary>
public sealed class Marker : Component;

public class ExtendTests
{
    [Fact]
    public void ColourTagsCarryTheChannelsAsUppercaseHex()
    {
        Assert.Equal("<color=#FF0000>x</color>", "x".Colorful(LogColors.Red));
        Assert.Equal("<color=#FFEB04>x</color>", "x".Colorful(LogColors.Yellow));
        Assert.Equal("<color=#00FF00>x</color>", "x".Colorful(LogColors.Green));
        Assert.Equal("<color=#00FFFF>x</color>", "x".Colorful(LogColors.Cyan));
        Assert.Equal("<color=#FF00FF>x</color>", "x".Colorful(LogColors.Magenta));
        // Channels above 1 are held at FF, and the alpha of 0.2 does not appear in the tag.
        Assert.Equal("<color=#FFFFFF>x</color>", "x".Colorful(new Color(2f, 1.5f, 1f, 0.2f)));
        Assert.Equal("<color=red>x</color>", "x".Colorful("red"));
        Assert.Equal("<size=40>x</size>", "x".Size(40));
    }

    /// <summary>
    /// A mask with bits 7 and 8 set gives 8, then 7. int.MinValue has only bit 31 set, and that
    /// sign bit is not reported as a layer.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData((1 << 7) | (1 << 8), new[] { 8, 7 })]
    [InlineData((1 << 0) | (1 << 5) | (1 << 23), new[] { 23, 5, 0 })]
    [InlineData(int.MinValue, new int[0])]
    public void LayerMaskGivesItsLayersHighestFirst(int mask, int[] layers) =>
        Assert.Equal(layers, Extend.GetLayerValue(mask));

    /// <summary>
    /// Null works because the helper is an extension method. A caller cannot tell text that failed
    /// to parse from a real zero.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void TryParseIntFallsBackToZero(string? text, int expected) => Assert.Equal(expected, text.TryParseInt());

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-2", -2f)]
    [InlineData("x", 0f)]
    public void TryParseFloatReadsADotSeparator(string text, float expected) => Assert.Equal(expected, text.TryParseFloat());

    [Fact]
    public void PathsAndComponentIdsAreBuiltFromNames()
    {
        using var host = new EngineHost(new EngineOptions { Headless = true });
        var room = new SceneObject("Room");
        var shelf = new SceneObject("Shelf");
        var box = new SceneObject("Box");
        shelf.SetParent(room);
        box.SetParent(shelf);

        Assert.Equal("Room/Shelf/Box", box.GetPath());
        Assert.Equal("Room", room.GetPath());
        // The id reaches no further up than the parent: Shelf is in it, Room is not.
        Assert.Equal("BoxBox_Shelf", box.AddComponent<Marker>().GetComponentID());
        Assert.Equal("Bo", new SceneObject("Box").AddComponent<Marker>().GetComponentID());
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrForUiTheLocalValues()
    {
        using var host = new EngineHost(new EngineOptions { Headless = true });
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var world = new SceneObject("World");
        world.Transform.Position = new Vector3(1, 2, 3);
        var ui = new SceneObject("Ui");
        ui.Transform.Position = new Vector3(1, 2, 3);

        // Keeping the world position means that the local one becomes (1 - 10, 2, 3) = (-9, 2, 3).
        world.SetParent(parent);
        // With isUI the local values stay at (1, 2, 3), so the parent's offset moves the object to
        // x = 10 + 1 = 11 in the world.
        Extend.SetParent(ui.Transform, parent.Transform, isUI: true);

        Assert.Equal(new Vector3(1, 2, 3), world.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), ui.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), ui.Transform.Position);
    }

    [Fact]
    public void InstantiateKeepsTheTemplateNameAndComponentLookupsFollowPaths()
    {
        using var host = new EngineHost(new EngineOptions { Headless = true });
        // The tree has Marker on A, on C and on C's child Leaf, but not on B, so the lookups below
        // can tell a missing component from a missing object.
        host.Resources.RegisterTemplate("Prefabs/Dollar", () =>
        {
            var root = new SceneObject("Dollar");
            var a = new SceneObject("A");
            a.AddComponent<Marker>();
            a.SetParent(root);
            new SceneObject("B").SetParent(root);
            var c = new SceneObject("C");
            c.AddComponent<Marker>();
            c.SetParent(root);
            new SceneObject("Leaf").AddComponent<Marker>().SceneObject.SetParent(c);
            return root;
        });
        var template = Extend.Load<SceneObject>("Prefabs/Dollar")!;
        var copy = template.Instantiate();
        var placed = template.Instantiate(new Vector3(0, 5, 0), Quaternion.Identity);

        // The copy gets no suffix on its name.
        Assert.Equal("Dollar", copy.Name);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
        // The path starts below the copy, so the root's own name is not part of it.
        Assert.NotNull(copy.GetComponent<Marker>("C/Leaf"));
        Assert.Null(copy.GetComponent<Marker>("B"));
        // A path with a missing step gives null and does not throw.
        Assert.Null(copy.GetComponent<Marker>("Missing/Leaf"));
        var children = copy.Transform.GetChildrenComponents<Marker>();
        // The search covers direct children: B is skipped for lack of a Marker, and Leaf because
        // it lies one level deeper.
        Assert.Equal(new[] { "A", "C" }, children.Select(m => m.Name));
        Assert.Null(Extend.Load<SceneObject>("Prefabs/None"));
    }

    [Fact]
    public void TextureCopyIsASeparateReadableTexture()
    {
        using var host = new EngineHost(new EngineOptions { Headless = true });
        var source = new Texture2D(2, 2);
        source.SetPixel(1, 0, Color.Red);
        var copy = source.TextureToTexture2D()!;
        // The source changes after the copy was made; if the two shared their pixels, the copy
        // would turn blue as well.
        source.SetPixel(1, 0, Color.Blue);
        Assert.Equal(Color.Red, copy.GetPixel(1, 0));
        Assert.Equal((2, 2), (copy.Width, copy.Height));
        // The cast gives null a type, without which the extension call would not compile.
        Assert.Null(((Texture2D?)null).TextureToTexture2D());
    }
}
