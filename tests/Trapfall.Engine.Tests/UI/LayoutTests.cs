/*
 * Checks how layout groups, size fitters and labels work out sizes and positions. Tests set up
 * rectangles on a canvas, run a frame with Step so that the layout is applied, and then read sizes
 * and anchored positions. Expected widths are written as sums of padding, children and spacing, or
 * taken from the label's own measurements, so they do not depend on the exact font. The last test
 * needs no frame, as it reads the label's measurements directly.
 */
using System.Numerics;
using Trapfall.Engine;
using static Trapfall.Engine.Tests.UI.UiFixture;

namespace Trapfall.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Builds a row 100 high with padding of 20 left and right and 5 above and below. Its width of
    /// 10 is too small on purpose: the fitter has to replace it with the preferred width.
    /// </summary>
    private static (RectTransform Row, HorizontalLayoutGroup Group, ContentSizeFitter Fitter) Row(Canvas canvas)
    {
        var row = Rect(canvas.RectTransform, "Buttons", new Vector2(10f, 100f));
        var group = With<HorizontalLayoutGroup>(row);
        group.Spacing = 10f;
        group.Padding = new RectOffset(20f, 20f, 5f, 5f);
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var fitter = With<ContentSizeFitter>(row);
        fitter.HorizontalFit = FitMode.PreferredSize;
        return (row, group, fitter);
    }

    [Fact]
    public void A_fitted_row_wraps_its_children_and_places_them_side_by_side()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (row, _, fitter) = Row(canvas);
        var a = Rect(row, "Prop", new Vector2(100f, 80f));
        var b = Rect(row, "Rate", new Vector2(150f, 80f));
        var c = Rect(row, "Income", new Vector2(100f, 80f));
        t.Step();

        Assert.Equal(20f + 100f + 10f + 150f + 10f + 100f + 20f, row.Rect.Width, 3);
        // Children hang from the row's top-left corner; pivots are centred.
        AssertNear(new Vector2(70f, -50f), a.AnchoredPosition);
        AssertNear(new Vector2(205f, -50f), b.AnchoredPosition);
        AssertNear(new Vector2(340f, -50f), c.AnchoredPosition);
        // The row grew around its centred pivot: the middle child sits at the canvas centre.
        Assert.Equal(0f, b.Position.X - row.Position.X, 3);

        // Freezing the fit keeps the width; an inactive child takes no room.
        fitter.HorizontalFit = FitMode.Unconstrained;
        c.SceneObject.SetActive(false);
        t.Step();
        Assert.Equal(410f, row.Rect.Width, 3);
        // The two remaining children (300 with padding) are centred in the spare room: 20 + (410 − 300) / 2 from the left.
        AssertNear(new Vector2(20f + 55f + 50f, -50f), a.AnchoredPosition);
    }

    [Fact]
    public void A_label_fitter_takes_the_width_of_its_text()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var rt = Rect(canvas.RectTransform, "Count", new Vector2(10f, 50f));
        var label = With<TextLabel>(rt);
        label.FontSize = 40f;
        label.Text = "AA";
        var fitter = With<ContentSizeFitter>(rt);
        fitter.HorizontalFit = FitMode.PreferredSize;
        t.Step();
        // The width of two letters becomes the unit for the later checks, so just a rough range is
        // tied to the font.
        float two = rt.Rect.Width;
        Assert.True(two > 20f && two < 120f, $"two capitals at 40 units measure {two}");

        label.Text = "AAAA";
        t.Step();
        // Width must grow in step with the letters, so four are exactly twice two, with no fixed
        // extra from the fitter.
        Assert.Equal(two * 2f, rt.Rect.Width, 2);

        // Markup takes no room; the sprite does.
        label.Text = "<color=#FF0000>AA</color>";
        t.Step();
        Assert.Equal(two, rt.Rect.Width, 2);
        label.Text = "AA<sprite=0>";
        t.Step();
        // At a font size of 40 the sprite must add more than 30 units, which tells it apart from
        // markup that adds nothing.
        Assert.True(rt.Rect.Width > two + 30f);
    }

    [Fact]
    public void Controlled_children_take_their_preferred_widths_in_a_row()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (row, group, _) = Row(canvas);
        // With control on, the group sets the children's sizes itself, so their 5 by 5 rectangles
        // must not survive the layout.
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        var icon = Rect(row, "Icon", new Vector2(5f, 5f));
        With<Image>(icon).Sprite = IconLibrary.Get(IconLibrary.Money);
        var text = Rect(row, "Text", new Vector2(5f, 5f));
        var label = With<TextLabel>(text);
        label.Text = "123";
        label.FontSize = 40f;
        t.Step();

        // The icon's preferred width comes from its sprite and stays 128 although its height is
        // set to 90.
        Assert.Equal(128f, icon.Rect.Width, 3);
        Assert.Equal(label.PreferredWidth, text.Rect.Width, 3);
        Assert.Equal(90f, icon.Rect.Height, 3); // the row's inner height
        Assert.Equal(20f + 128f + 10f + label.PreferredWidth + 20f, row.Rect.Width, 2);
    }

    [Fact]
    public void Word_wrap_breaks_lines_to_the_width_and_best_fit_shrinks_text()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var rt = Rect(canvas.RectTransform, "Dialog", new Vector2(300f, 200f));
        var label = With<TextLabel>(rt);
        label.FontSize = 40f;
        label.Text = "Drag two equal traps onto each other to merge them";
        // Read without a frame in between: the label has to lay itself out again when asked after
        // a change.
        Assert.True(label.LineCount >= 3);
        label.WordWrap = false;
        Assert.Equal(1, label.LineCount);

        label.WordWrap = true;
        label.BestFit = true;
        label.MinFontSize = 10f;
        label.MaxFontSize = 80f;
        float used = label.UsedFontSize;
        // The limits would allow up to 80, but in this 300 by 200 box the text has to settle at 40
        // or less for its wrapped lines to fit the height.
        Assert.InRange(used, 10f, 40f);
        Assert.True(label.PreferredHeight <= 200f);
    }
}
