/*
 * Checks how RichText turns markup into runs of text and sprites. Describe flattens the parsed
 * runs into one string, so a case is just a source text and its expected description. In that
 * string "-" and 0 mean that the run sets no colour or size of its own.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs written as "text|colour hex or -|size or 0", sprites as "#index|colour|size", joined by " · ".</summary>
    private static string Describe(string text, float baseSize = 40f, SpriteSheet? sheet = null)
    {
        // Parse fills the list passed in. Text runs hold a start and length into the source
        // string, so they are cut from the text with its tags still in it.
        var runs = new List<TextRun>();
        RichText.Parse(text, baseSize, runs, sheet);
        var parts = new List<string>();
        foreach (var r in runs)
        {
            string color = r.Color is Color c ? c.ToHex() : "-";
            // int.MaxValue is the index a sprite gets when its name is not in the sheet.
            string body = r.IsSprite ? "#" + (r.Sprite == int.MaxValue ? "?" : r.Sprite.ToString()) : text.Substring(r.Start, r.Length);
            parts.Add($"{body}|{color}|{r.Size:0.#}");
        }
        return string.Join(" · ", parts);
    }

    /// <summary>
    /// A percentage refers to the base size, not the enclosing tag: 50% inside size 20 gives 20,
    /// from 40. Unknown or malformed opening tags stay as literal text, while a closing colour tag
    /// is dropped even with nothing to close, so "&lt;color=#GG0000&gt;x&lt;/color&gt;" loses just
    /// its end. Closing a nested tag brings back the outer value.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|-|0")]
    [InlineData("<color=#FF0000>red</color> rest", "red|FF0000|0 ·  rest|-|0")]
    [InlineData("<color=#00FF0080>half</color>", "half|00FF00|0")]
    [InlineData("<color=red>a</color>", "a|FF0000|0")]
    [InlineData("a<color=#FF0000>b<color=#00FF00>c</color>d</color>e",
        "a|-|0 · b|FF0000|0 · c|00FF00|0 · d|FF0000|0 · e|-|0")]
    [InlineData("<size=20>s<size=50%>t</size>u</size>v", "s|-|20 · t|-|20 · u|-|20 · v|-|0")]
    [InlineData("<color=#FFEB04><size=60>big</size></color>", "big|FFEB04|60")]
    [InlineData("+<sprite=0>12", "+|-|0 · #0|-|0 · 12|-|0")]
    [InlineData("<color=#00FF00>+<sprite=3></color>", "+|00FF00|0 · #3|00FF00|0")]
    [InlineData("<b>bold</b>", "<b>bold</b>|-|0")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x|-|0")]
    [InlineData("a < b > c", "a < b > c|-|0")]
    [InlineData("<size=abc>x", "<size=abc>x|-|0")]
    [InlineData("unclosed <color=#FF0000", "unclosed <color=#FF0000|-|0")]
    [InlineData("</color>stray", "stray|-|0")]
    [InlineData("<sprite=x>", "<sprite=x>|-|0")]
    public void Parses_markup_into_runs(string text, string expected) => Assert.Equal(expected, Describe(text));

    [Fact]
    public void Sprite_names_resolve_through_the_sheet()
    {
        var sheet = IconLibrary.Sheet;
        Assert.Equal("#0|-|0", Describe("<sprite name=\"money\">", 40f, sheet));
        Assert.Equal($"#{sheet.IndexOf("hand")}|-|0", Describe("<sprite name=hand>", 40f, sheet));
        // A well-formed tag with an unknown name still yields a sprite run, unlike "<sprite=x>",
        // which stays text.
        Assert.Equal("#?|-|0", Describe("<sprite name=\"nothing\">", 40f, sheet));
        Assert.Equal("money", sheet.Get(0)!.Name);
    }

    [Fact]
    public void Strip_tags_leaves_the_plain_text()
    {
        Assert.Equal("Stage 3 +12", RichText.StripTags("<color=#FF00FF>Stage 3</color> +<sprite=0>12"));
    }
}
