/*
 * Checks that labels carry their options over when a template is instantiated, and that no two
 * labels share them afterwards. A template is registered on the host, loaded through the static
 * Resources and copied; the copy is compared with the set values, then changed, and the template
 * is read again. A second test does the same for labels made separately, where changing one must
 * leave the defaults of the others alone.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.UI;

public class LabelCopyTests
{
    private static readonly Color Outline = new(0.2f, 0.3f, 0.4f, 1f);

    [Fact]
    public void Instantiated_labels_keep_the_templates_text_options_and_own_them()
    {
        using var t = new TestHost();
        // The host must exist before this, as the template is registered on it and Resources.Load
        // finds it by the same name.
        t.Host.Resources.RegisterTemplate("Labels", () =>
        {
            var root = new SceneObject("Labels");
            var text = root.AddComponent<TextLabel>();
            text.Text = "Stage 3";
            // The sizes differ from the defaults of 36 and 0.5, so an option lost in copying would
            // show up as its default.
            text.FontSize = 48f;
            text.Alignment = TextAnchor.UpperLeft;
            text.OutlineWidth = 3f;
            text.OutlineColor = Outline;
            text.ShadowOffset = new Vector2(0f, -3f);
            text.WordWrap = false;
            text.BestFit = true;
            var world = root.AddComponent<WorldLabel>();
            world.Text = "+12";
            world.FontSize = 0.8f;
            world.TintSprites = true;
            world.WrapWidth = 2f;
            return root;
        });
        var template = Resources.Load("Labels")!;

        var copy = SceneObject.Instantiate(template);
        var text = copy.GetComponent<TextLabel>()!;
        var world = copy.GetComponent<WorldLabel>()!;
        // Options are compared as tuples, so a failure shows the whole group of values and not
        // just the first wrong one.
        Assert.Equal(("Stage 3", 48f, TextAnchor.UpperLeft, 3f), (text.Text, text.FontSize, text.Alignment, text.OutlineWidth));
        Assert.Equal((Outline, new Vector2(0f, -3f), false, true), (text.OutlineColor, text.ShadowOffset, text.WordWrap, text.BestFit));
        Assert.Equal(("+12", 0.8f, true, 2f), (world.Text, world.FontSize, world.TintSprites, world.WrapWidth));

        // A copy's changes stay with the copy.
        text.Text = "Stage 4";
        text.FontSize = 20f;
        world.Text = "+99";
        // Reads the template, not the copy: if both held the same options object, it would now say
        // "Stage 4" and 20.
        Assert.Equal(("Stage 3", 48f), (template.GetComponent<TextLabel>()!.Text, template.GetComponent<TextLabel>()!.FontSize));
        Assert.Equal("+12", template.GetComponent<WorldLabel>()!.Text);
    }

    [Fact]
    public void Each_label_kind_keeps_its_own_defaults_and_labels_share_no_options()
    {
        using var t = new TestHost();
        var first = new SceneObject("first").AddComponent<TextLabel>();
        // Changed before the other labels are made, so defaults kept in a shared object would
        // reach them already altered.
        first.FontSize = 60f;
        first.Text = "changed";
        var second = new SceneObject("second").AddComponent<TextLabel>();
        var world = new SceneObject("world").AddComponent<WorldLabel>();
        Assert.Equal((36f, ""), (second.FontSize, second.Text));
        Assert.Equal((0.5f, ""), (world.FontSize, world.Text));
    }
}
