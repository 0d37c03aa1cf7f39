/*
 * Checks that label text set from characters with SetText behaves like text set as a string. One
 * test gives two labels of equal size the same text by both ways and compares reading, line count
 * and measured size, then mixes the two ways on one label. The other instantiates a template whose
 * labels were filled from characters and checks that the copies have that text and own it.
 */
using System.Numerics;
using Trapfall.Engine;
using static Trapfall.Engine.Tests.UI.UiFixture;

namespace Trapfall.Engine.Tests.UI;

public class LabelTextTests
{
    [Fact]
    public void Text_set_from_characters_reads_back_and_lays_out_like_the_same_string()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        // Both rectangles have the same size and font size, so line breaks and measurements can
        // differ only through the way the text was set.
        var byString = With<TextLabel>(Rect(canvas.RectTransform, "ByString", new Vector2(300f, 200f)));
        var byChars = With<TextLabel>(Rect(canvas.RectTransform, "ByChars", new Vector2(300f, 200f)));
        byString.FontSize = byChars.FontSize = 40f;

        // Long enough to wrap, and with a sprite tag, so that markup is read from characters too.
        char[] buffer = "Drag two equal traps onto each other +<sprite=0>12".ToCharArray();
        byString.Text = new string(buffer);
        byChars.SetText(buffer);
        // The label keeps its own copy: the caller's buffer is free to change.
        buffer[0] = 'X';
        Assert.Equal(byString.Text, byChars.Text);
        Assert.Equal(byString.LineCount, byChars.LineCount);
        Assert.Equal(byString.PreferredWidth, byChars.PreferredWidth);
        Assert.Equal(byString.PreferredHeight, byChars.PreferredHeight);

        // Shorter and longer texts, and a string set in between, each win over what came before.
        byChars.SetText("12");
        Assert.Equal("12", byChars.Text);
        Assert.Equal(1, byChars.LineCount);
        byChars.Text = "MAX";
        // The span must follow a string set after characters, and not return the "12" left from
        // before.
        Assert.True(byChars.TextSpan.SequenceEqual("MAX"));
        byChars.SetText("1.234K");
        Assert.Equal("1.234K", byChars.Text);
        // Empty text is valid: it reads back as "" and has a width of zero, with nothing left over
        // from the longer text.
        byChars.SetText("");
        Assert.Equal("", byChars.Text);
        Assert.Equal(0f, byChars.PreferredWidth);
    }

    [Fact]
    public void A_copy_of_a_label_set_from_characters_has_the_text_and_owns_it()
    {
        using var t = new TestHost();
        t.Host.Resources.RegisterTemplate("Counter", () =>
        {
            var root = new SceneObject("Counter");
            // Set with SetText and not through Text, so the copy must take over text that the
            // label received as characters.
            root.AddComponent<TextLabel>().SetText("1.05M");
            root.AddComponent<WorldLabel>().SetText("+<sprite=0>5");
            return root;
        });
        var template = Resources.Load("Counter")!;

        var copy = SceneObject.Instantiate(template);
        var text = copy.GetComponent<TextLabel>()!;
        var world = copy.GetComponent<WorldLabel>()!;
        Assert.Equal(("1.05M", "+<sprite=0>5"), (text.Text, world.Text));

        text.SetText("2K");
        world.SetText("+<sprite=0>6");
        // Both template labels must keep their text after the copies get new characters, which
        // would fail if they shared a buffer.
        Assert.Equal(("1.05M", "+<sprite=0>5"), (template.GetComponent<TextLabel>()!.Text, template.GetComponent<WorldLabel>()!.Text));
        Assert.Equal(("2K", "+<sprite=0>6"), (text.Text, world.Text));
    }
}
