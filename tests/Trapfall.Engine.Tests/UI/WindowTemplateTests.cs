/*
 * Checks that copying a window template gives an independent window with the same layout.
 * BuildWindow makes the template by hand: a stretched root with a click counter, a button near the
 * bottom and a label filling the button. The test registers that builder, loads the template,
 * instantiates it under a canvas and taps the copy. The counters on both windows then show which
 * one a click reached.
 */
using System.Numerics;
using Trapfall.Engine;
using static Trapfall.Engine.Tests.UI.UiFixture;

namespace Trapfall.Engine.Tests.UI;

public class WindowTemplateTests
{
    /// <summary>
    /// Holds its count per instance, so clicks on the copy and on the template can be told apart.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Clicks;

        public void Count() => Clicks++;
    }

    private static SceneObject BuildWindow()
    {
        var root = new SceneObject("Upgrade");
        var rt = root.AddComponent<RectTransform>();
        // The root has no parent yet. The stretch is stored in its anchors and takes effect once a
        // copy is placed under a canvas.
        rt.StretchToParent();
        var counter = root.AddComponent<Counter>();

        var button = new SceneObject("OKBtn").AddComponent<RectTransform>();
        button.SetParent(rt, false);
        button.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(240f, 90f));
        button.AnchoredPosition = new Vector2(0f, 120f);
        var image = button.SceneObject.AddComponent<Image>();
        image.Sprite = IconLibrary.Get(IconLibrary.Rounded);
        image.Type = ImageType.Sliced;
        var b = button.SceneObject.AddComponent<Button>();
        b.TargetGraphic = image;
        // The target is passed to the listener as an argument and the static lambda captures
        // nothing. That is what allows a copy's listener to be pointed at the copy's own counter;
        // a captured variable would still mean the template's.
        b.OnClick.AddPersistentListener(counter, static c => c.Count());

        var label = new SceneObject("Label").AddComponent<RectTransform>();
        label.SetParent(button, false);
        label.StretchToParent();
        label.SceneObject.AddComponent<TextLabel>().Text = "OK";
        return root;
    }

    [Fact]
    public void Instantiated_windows_keep_their_layout_and_point_at_their_own_parts()
    {
        using var t = new TestHost();
        t.Host.Resources.RegisterTemplate("UI/Upgrade", BuildWindow);
        var template = Resources.Load("UI/Upgrade")!;
        int runtimeCalls = 0;
        // This listener is added before the copy is made, so it would be counted below if
        // instantiating carried it over.
        template.Transform.Find("OKBtn")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => runtimeCalls++);

        var canvas = Canvas();
        var copy = SceneObject.Instantiate(template, canvas.Transform);
        var rt = Assert.IsType<RectTransform>(copy.Transform);
        // The stretched root takes on the full canvas rectangle, whose size the template never
        // knew.
        AssertNear(canvas.RectTransform.Rect, rt.Rect);

        var button = Assert.IsType<RectTransform>(copy.Transform.Find("OKBtn"));
        Assert.Equal(new Vector2(0.5f, 0f), button.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0f), button.Pivot);
        Assert.Equal(new Vector2(240f, 90f), button.SizeDelta);
        AssertNear(new Vector2(0f, 120f), button.AnchoredPosition);
        // 120 units above the bottom edge of the canvas.
        Assert.Equal(-canvas.RectTransform.Rect.Height * 0.5f + 120f, button.LocalPosition.Y, 2);
        var label = Assert.IsType<RectTransform>(button.Find("Label"));
        AssertNear(new Rect(-120f, -45f, 240f, 90f), label.Rect);
        // The button's pivot is on its bottom edge, so the centre of the 90-high label lies 45
        // above it.
        AssertNear(new Vector2(0f, 45f), new Vector2(label.LocalPosition.X, label.LocalPosition.Y));
        Assert.Equal("OK", label.SceneObject.GetComponent<TextLabel>()!.Text);

        var copyButton = button.SceneObject.GetComponent<Button>()!;
        // The reference to the target graphic must lead to the copy's image, not the template's.
        Assert.Same(button.SceneObject.GetComponent<Image>(), copyButton.TargetGraphic);
        Assert.Equal(ImageType.Sliced, button.SceneObject.GetComponent<Image>()!.Type);

        // Designer listeners call the copy's components; listeners added in code stayed with the template.
        Tap(t.Host, new Vector2(270f, button.Position.Y + 40f));
        // The tap at x = 270 is the middle of a 540-pixel screen. The button's position is its
        // bottom edge in pixels, and 90 units at a scale of about 0.72 are 65 pixels, so 40 above
        // it is well inside.
        Assert.Equal(1, copy.GetComponent<Counter>()!.Clicks);
        Assert.Equal(0, template.GetComponent<Counter>()!.Clicks);
        Assert.Equal(0, runtimeCalls);

        // RemoveAllListeners drops listeners added in code but keeps persistent ones, so the
        // second tap still counts.
        copyButton.OnClick.RemoveAllListeners();
        Tap(t.Host, new Vector2(270f, button.Position.Y + 40f));
        Assert.Equal(2, copy.GetComponent<Counter>()!.Clicks);
    }
}
