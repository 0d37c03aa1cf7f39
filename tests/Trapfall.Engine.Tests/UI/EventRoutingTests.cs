/*
 * Checks which UI object receives a pointer press, release and click, and which one becomes
 * selected. Tests build a canvas with two overlapping panels, tap screen points through the
 * fixture's Tap, and read the handler calls that PointerLog wrote down in order. The small front
 * panel covers the centre of the large back one, so an event reaching the wrong panel shows up in
 * the other log.
 */
using System.Numerics;
using Trapfall.Engine;
using static Trapfall.Engine.Tests.UI.UiFixture;

namespace Trapfall.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Takes all three pointer events on one object, so a test can check their order as well as
    /// whether they came.
    /// </summary>
    private sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    // Headless screen 540 × 960: the canvas centre is the screen centre (270, 480).
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Both panels are centred, and the front one is made second, so it is drawn on top. Their half
    /// widths are 200 and 50, so a tap 100 to the side of the centre meets only the back panel. The
    /// Image is what the pointer can hit; the log sits on the same object.
    /// </summary>
    private static (RectTransform Back, PointerLog BackLog, RectTransform Front, PointerLog FrontLog) TwoPanels(Canvas canvas)
    {
        var back = Rect(canvas.RectTransform, "Back", new Vector2(400f, 400f));
        With<Image>(back);
        var backLog = With<PointerLog>(back);
        var front = Rect(canvas.RectTransform, "Front", new Vector2(100f, 100f));
        With<Image>(front);
        var frontLog = With<PointerLog>(front);
        return (back, backLog, front, frontLog);
    }

    [Fact]
    public void The_top_most_target_receives_down_up_and_click()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (_, backLog, front, frontLog) = TwoPanels(canvas);

        Tap(t.Host, Centre);
        Assert.Equal(new[] { "down", "up", "click" }, frontLog.Events);
        Assert.Empty(backLog.Events);

        // Outside the front panel but inside the back one.
        frontLog.Events.Clear();
        // The log is cleared before each new tap so that the asserts see that tap alone.
        Tap(t.Host, Centre + new Vector2(100f, 0f));
        Assert.Empty(frontLog.Events);
        Assert.Equal(new[] { "down", "up", "click" }, backLog.Events);

        // The front panel moved to the back of the draw order: the back panel is on top now.
        backLog.Events.Clear();
        // Hit order follows sibling order, so moving the front panel first puts it behind without
        // changing its place or size.
        front.SetAsFirstSibling();
        Tap(t.Host, Centre);
        Assert.Empty(frontLog.Events);
        Assert.Equal(3, backLog.Events.Count);
        Assert.True(t.Host.EventSystem!.IsPointerOverUI(Centre));
        // The point (5, 5) lies in the screen corner, outside both panels; the canvas itself must
        // not count as UI under the pointer.
        Assert.False(t.Host.EventSystem.IsPointerOverUI(new Vector2(5f, 5f)));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_presses_through()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (_, backLog, front, frontLog) = TwoPanels(canvas);
        var group = With<CanvasGroup>(front);
        // The front panel is still drawn and active; only its part in hit testing is switched off,
        // so the tap lands on the panel behind it.
        group.BlocksRaycasts = false;

        Tap(t.Host, Centre);
        Assert.Empty(frontLog.Events);
        Assert.Equal(new[] { "down", "up", "click" }, backLog.Events);

        // A group higher up switches off everything below it; a graphic that is no raycast target is passed over too.
        group.BlocksRaycasts = true;
        // Blocking was just turned on again, so this flag alone must let the tap through.
        front.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        backLog.Events.Clear();
        Tap(t.Host, Centre);
        Assert.Empty(frontLog.Events);
        Assert.Equal(3, backLog.Events.Count);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_target()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (_, backLog, _, frontLog) = TwoPanels(canvas);

        // Pressed on the front panel and released over the back one. The release goes to the
        // object that took the press, no click follows, and the back panel hears nothing.
        Tap(t.Host, Centre, Centre + new Vector2(100f, 0f));
        Assert.Equal(new[] { "down", "up" }, frontLog.Events);
        Assert.Empty(backLog.Events);
    }

    [Fact]
    public void Non_interactable_buttons_ignore_clicks_but_still_block_what_is_behind()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (_, backLog, front, _) = TwoPanels(canvas);
        var button = With<Button>(front);
        int clicks = 0;
        // Counts the button's own click event, which depends on Interactable, apart from the
        // pointer log.
        button.OnClick.AddListener(() => clicks++);

        Tap(t.Host, Centre);
        Assert.Equal(1, clicks);
        // The tap also selects the button, which gives the later null check something to clear.
        Assert.Equal(front.SceneObject, t.Host.EventSystem!.CurrentSelectedObject);

        // Disabled is not the same as absent: the button still takes the hit, so the back panel
        // stays silent, but the press leaves nothing selected.
        button.Interactable = false;
        Tap(t.Host, Centre);
        Assert.Equal(1, clicks);
        Assert.Empty(backLog.Events);
        Assert.Null(t.Host.EventSystem.CurrentSelectedObject);
        // The tint is read after another frame, giving the button's state time to reach its image.
        t.Step();
        Assert.Equal(button.DisabledColor, front.SceneObject.GetComponent<Image>()!.StateTint);

        // A group above that is not interactable switches the button off as well.
        button.Interactable = true;
        // The button's own flag is true again, so an unchanged click count can only come from the
        // group on the canvas above it.
        With<CanvasGroup>(canvas.RectTransform).Interactable = false;
        Tap(t.Host, Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_empty_space_clears_the_selection()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (_, _, front, _) = TwoPanels(canvas);
        With<Button>(front);
        Tap(t.Host, Centre);
        // Makes sure that something was selected; otherwise the null check after the second tap
        // would prove nothing.
        Assert.NotNull(t.Host.EventSystem!.CurrentSelectedObject);
        Tap(t.Host, new Vector2(5f, 5f));
        Assert.Null(t.Host.EventSystem.CurrentSelectedObject);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_to_the_handler_above_it()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (_, _, front, frontLog) = TwoPanels(canvas);
        // The icon covers the centre and has an Image, so it is the top-most hit. It has no
        // handlers, so the events must climb to its parent, the front panel.
        var icon = Rect(front, "Icon", new Vector2(40f, 40f));
        With<Image>(icon);

        Tap(t.Host, Centre);
        Assert.Equal(new[] { "down", "up", "click" }, frontLog.Events);
    }

    [Fact]
    public void Scaled_to_nothing_panels_are_not_hit()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var (_, backLog, front, frontLog) = TwoPanels(canvas);
        // A zero scale leaves the panel active but without any area, so the tap has to reach the
        // back panel with all three events.
        front.LocalScale = Vector3.Zero;
        Tap(t.Host, Centre);
        Assert.Empty(frontLog.Events);
        Assert.Equal(3, backLog.Events.Count);
    }
}
