/*
 * Tests a scroll list that shows many entries with a few recycled items. The fixture builds a
 * canvas, a masked viewport, a container and a 100 by 100 item prefab, and the list makes its
 * items once the host steps. Entry records each index it is given, so a test can read which entry
 * an item shows now and how often it was reassigned. Scrolling is driven both by calling
 * ReorderItemsByPos and by dragging a ScrollView linked to the list.
 */
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Screens;

public class ScrollListTests
{
    /// <summary>An item that remembers the entries it was asked to show.</summary>
    public sealed class Entry : Component, IScrollItem
    {
        /// <summary>
        /// The last element is the entry shown now; the length tells how often the item was
        /// reassigned.
        /// </summary>
        [NonSerialized] public readonly List<int> Shown = new();

        public void UpdateContent(int index) => Shown.Add(index);
    }

    /// <summary>
    /// The list's fields are filled here, before the caller's first step, because the list lays
    /// itself out from them when it starts. maskExtent is the viewport's length along the scroll
    /// direction.
    /// </summary>
    private static ScrollListOptimization List(int num, ListDirection direction, float maskExtent = 500f)
    {
        var canvas = new SceneObject("Canvas") { Layer = Layer.UI };
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var viewport = UiBuildProxy.Rect(canvas.Transform, "Viewport", direction == ListDirection.Vertical ? new Vector2(300f, maskExtent) : new Vector2(maskExtent, 100f));
        var mask = viewport.SceneObject.AddComponent<Mask>();
        var content = UiBuildProxy.Rect(viewport, "Content", new Vector2(300f, 100f));
        var item = UiBuildProxy.Rect(content, "Item", new Vector2(100f, 100f));
        item.SceneObject.AddComponent<Entry>();
        var list = canvas.AddComponent<ScrollListOptimization>();
        list.Container = content;
        list.Mask = mask;
        list.Prefab = item;
        list.Num = num;
        list.Direction = direction;
        return list;
    }

    [Fact]
    public void OnlyTheVisibleItemsAndABufferAreMade()
    {
        using var t = new GameTestHost();
        var list = List(100, ListDirection.Vertical);
        t.Step();
        // A 500 mask over 100 high items shows 5; two more serve as the buffer, which makes 7.
        Assert.Equal(5, list.numVisible);
        Assert.Equal(7, list.numItems);
        // Single also proves that each item was filled just once at the start.
        Assert.Equal(Enumerable.Range(0, 7), list.listItems.Select(i => ((Entry)i).Shown.Single()));
        Assert.False(list.Prefab!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(100f, 10000f), list.Container!.SizeDelta);
        // Entry 0 sits at the container's top edge, and that edge at the mask's.
        Assert.Equal(new Vector3(0f, 4950f, 0f), list.startPos);
        Assert.Equal(new Vector3(0f, 4950f, 0f), list.listItemRect[0].AnchoredPosition3D);
        // Half the mask minus half the container, 250 - 5000 = -4750, brings the two top edges
        // together.
        Assert.Equal(new Vector3(0f, -4750f, 0f), list.Container.AnchoredPosition3D);

        using var small = new GameTestHost();
        var few = List(3, ListDirection.Horizontal, maskExtent: 2000f);
        small.Step();
        // The 2000 wide mask has room for 20 items, but no more are made than there are entries.
        Assert.Equal(3, few.numItems);
    }

    [Fact]
    public void ScrollingToTheMiddleReassignsTheItemsInTurn()
    {
        using var t = new GameTestHost();
        var list = List(100, ListDirection.Vertical);
        t.Step();
        // Vertical positions run from the end: 0.5 stays the middle.
        list.ReorderItemsByPos(0.5f);
        // first = ceil(0.5 × 95) − 2 = 46; 46 mod 7 = 4, so item 4 shows entry 46.
        var shown = list.listItems.Select(i => ((Entry)i).Shown.Last()).ToArray();
        // Counting on from item 4 with entry 46, items 5 and 6 show 47 and 48, then item 0 takes
        // 49, up to item 3 with 52.
        Assert.Equal(new[] { 49, 50, 51, 52, 46, 47, 48 }, shown);
        Assert.Equal(new Vector3(0f, 4950f - 46 * 100f, 0f), list.listItemRect[4].AnchoredPosition3D);
        // The dictionary gives, for an item's object, the entry it shows and its own place in the
        // item list.
        Assert.Equal((46, 4), list.itemDict[list.listItemRect[4].SceneObject]);

        // The end of the list keeps every index inside it.
        list.ReorderItemsByPos(0f);
        Assert.Equal(99, list.listItems.Max(i => ((Entry)i).Shown.Last()));
    }

    [Fact]
    public void DraggingTheViewportScrollsTheListWithinItsEnds()
    {
        using var t = new GameTestHost();
        var list = List(100, ListDirection.Vertical);
        var viewport = list.Mask!.RectTransform;
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.2f);
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        view.Content = list.Container;
        view.List = list;
        var seen = new List<float>();
        view.onValueChanged += seen.Add;
        t.Step();

        // The viewport sits in the middle of a 540 × 960 overlay canvas (one unit a pixel); drag the content up by 400.
        var input = t.Host.Input;
        input.QueuePointerDown(new Vector2(270f, 300f));
        for (int y = 300; y <= 700; y += 100) input.QueuePointerMove(new Vector2(270f, y));
        input.QueuePointerUp(new Vector2(270f, 700f));
        t.Step(10);
        // The content can travel 10000 - 500 = 9500, and 1 is the top, so a drag of 400 leaves 1 -
        // 400 / 9500, about 0.958.
        Assert.Equal(1f - 400f / 9500f, view.NormalizedPosition, 3);
        Assert.Equal(new Vector3(0f, -4350f, 0f), list.Container!.AnchoredPosition3D);
        Assert.NotEmpty(seen);

        // Far more than the 9500 of travel, so the move must stop at the end, where the container
        // sits at -4750 + 9500 = 4750.
        view.MoveBy(100000f);
        Assert.Equal(0f, view.NormalizedPosition);
        Assert.Equal(4750f, list.Container.AnchoredPosition.Y);
        Assert.Equal(99, list.listItems.Max(i => ((Entry)i).Shown.Last()));
        view.MoveBy(-100000f);
        Assert.Equal(1f, view.NormalizedPosition);
        Assert.Equal(0, list.listItems.Min(i => ((Entry)i).Shown.Last()));
    }
}

/// <summary>Placed rectangles for the list fixture.</summary>
internal static class UiBuildProxy
{
    /// <summary>
    /// Returns the new rectangle so that the caller can pass it on as the parent of the next one,
    /// which is how List nests viewport, content and item.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rt = new SceneObject(name) { Layer = Layer.UI }.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        return rt;
    }
}
