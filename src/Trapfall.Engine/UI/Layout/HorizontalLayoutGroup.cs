/*
 * Arranges a row of child rectangles and reports how much room that row wants. SetLayoutNow
 * gathers the active children, then runs Arrange for x and again for y; each run measures through
 * ChildSizes and writes through Place. The layout getters go through Total instead, which measures
 * the same children without moving them. Both paths refill the shared _children list, while _sizes
 * holds only the axis Arrange is working on. The setters just store their value, so a change shows
 * at the next SetLayoutNow.
 */
using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>
/// Places its active children side by side, left to right, with spacing and padding; the row sits in
/// the rectangle by the child alignment. Children keep their own sizes unless the group controls them.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
[AtMostOnePerObject]
public sealed class HorizontalLayoutGroup : Component, ILayoutElement
{
    [Serialized] private RectOffset _padding;
    [Serialized] private float _spacing;
    [Serialized] private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [Serialized] private bool _childControlWidth;
    [Serialized] private bool _childControlHeight;
    [Serialized] private bool _childForceExpandWidth;
    [Serialized] private bool _childForceExpandHeight;

    private readonly List<RectTransform> _children = new();
    private float[] _sizes = new float[24]; // min, preferred, flexible per child

    public RectOffset Padding
    {
        get => _padding;
        set => _padding = value;
    }

    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => _childAlignment = value;
    }

    /// <summary>Sets children's widths from their layout sizes instead of keeping them.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => _childControlWidth = value;
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => _childControlHeight = value;
    }

    /// <summary>Spare width is shared out among the children's slots.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => _childForceExpandWidth = value;
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => _childForceExpandHeight = value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => Total(0, 0);
    public float PreferredWidth => Total(0, 1);
    public float FlexibleWidth => Total(0, 2);
    public float MinHeight => Total(1, 0);
    public float PreferredHeight => Total(1, 1);
    public float FlexibleHeight => Total(1, 2);

    /// <summary>Places the children now (the layout pass also does it every frame).</summary>
    public void SetLayoutNow()
    {
        // Both passes read the list gathered here. Widths are written before heights are measured,
        // so a height that depends on width sees the new one.
        Collect();
        Arrange(0);
        Arrange(1);
    }

    protected internal override void OnEnabled() => UIRuntime.Of(SceneObject.Host).AddGroup(this);

    protected internal override void OnDisabled() => UIRuntime.Of(SceneObject.Host).RemoveGroup(this);

    private void Collect()
    {
        _children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            // Plain transforms and inactive objects get no slot and add no spacing. The order of
            // ChildList becomes the order from left to right.
            if (list[i] is RectTransform rt && rt.SceneObject.ActiveInHierarchy) _children.Add(rt);
        }
    }

    /// <summary>Min, preferred and flexible size of a child along an axis.</summary>
    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var ax = (RectAxis)axis;
        bool control = axis == 0 ? _childControlWidth : _childControlHeight;
        bool expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, ax);
            preferred = LayoutUtility.GetPreferredSize(child, ax);
            flexible = LayoutUtility.GetFlexibleSize(child, ax);
        }
        else
        {
            // An uncontrolled child asks for the size it has, so it is never squeezed. SizeDelta
            // is the full size once Place has joined both anchors in one point.
            min = preferred = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            flexible = 0f;
        }
        // Forced expansion gives a child at least one share of spare room; a child that asks for 2
        // keeps 2.
        if (expand) flexible = MathF.Max(flexible, 1f);
        return (min, MathF.Max(min, preferred), flexible);
    }

    /// <summary>kind 0 min, 1 preferred, 2 flexible: along x the row's sum, along y the tallest child.</summary>
    private float Total(int axis, int kind)
    {
        // Fitters and outer groups read the getters outside SetLayoutNow, so the list is gathered
        // again for each read.
        Collect();
        float total = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            var s = ChildSizes(_children[i], axis);
            float v = kind == 0 ? s.Min : kind == 1 ? s.Preferred : s.Flexible;
            total = axis == 0 ? total + v : MathF.Max(total, v);
        }
        // Flexible values are share weights, not lengths, so padding and spacing do not belong in
        // them.
        if (kind == 2) return total;
        // Spacing lies only between children: two of 100 with spacing 5 and Padding.Horizontal 20
        // give 225, and an empty row gives just the padding.
        if (axis == 0) return total + _padding.Horizontal + (_children.Count > 1 ? _spacing * (_children.Count - 1) : 0f);
        return total + _padding.Vertical;
    }

    private void Arrange(int axis)
    {
        int n = _children.Count;
        // Grows to twice the need so that adding a few more children does not allocate again.
        // Entries past n * 3 are left over from earlier runs and are not read.
        if (_sizes.Length < n * 3) _sizes = new float[n * 3 * 2];
        float totalMin = 0f, totalPreferred = 0f, totalFlexible = 0f;
        for (int i = 0; i < n; i++)
        {
            var s = ChildSizes(_children[i], axis);
            _sizes[i * 3] = s.Min;
            _sizes[i * 3 + 1] = s.Preferred;
            _sizes[i * 3 + 2] = s.Flexible;
            if (axis == 0)
            {
                totalMin += s.Min;
                totalPreferred += s.Preferred;
                totalFlexible += s.Flexible;
            }
        }
        var rect = RectTransform.Rect;
        float alignment = axis == 0 ? _childAlignment.Horizontal() : _childAlignment.Vertical();
        bool control = axis == 0 ? _childControlWidth : _childControlHeight;

        if (axis == 1)
        {
            float size = rect.Height;
            float inner = size - _padding.Vertical;
            for (int i = 0; i < n; i++)
            {
                float min = _sizes[i * 3], preferred = _sizes[i * 3 + 1], flexible = _sizes[i * 3 + 2];
                // The child fills the padded height within its limits. With 80 inside, min 20 and
                // preferred 50 it gets 50, or 80 if it is flexible.
                float required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                // Measured down from the top edge: height 100, top padding 10, Padding.Vertical
                // 20, required 50 and alignment 0.5 give 10 + 30 * 0.5 = 25.
                float start = _padding.Top + (size - required - _padding.Vertical) * alignment;
                var child = _children[i];
                if (control) Place(child, 1, start, required);
                else Place(child, 1, start + (required - child.SizeDelta.Y) * alignment, child.SizeDelta.Y);
            }
            return;
        }

        float width = rect.Width;
        float spacingTotal = n > 1 ? _spacing * (n - 1) : 0f;
        totalMin += _padding.Horizontal + spacingTotal;
        totalPreferred += _padding.Horizontal + spacingTotal;
        float pos = _padding.Left;
        float flexibleMultiplier = 0f;
        float surplus = width - totalPreferred;
        if (surplus > 0f)
        {
            // Without flexible children the whole row shifts: width 300 against a preferred 225
            // leaves 75, so left padding 10 and alignment 0.5 start it at 47.5. Otherwise the
            // slots absorb the surplus, and this test also keeps the division from meeting zero.
            if (totalFlexible == 0f) pos = _padding.Left + surplus * alignment;
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // How far the slots grow from minimum to preferred: totals of 100 and 200 in a width of
        // 150 give 0.5. Below the minimum it stays 0 and the row runs past the right edge. Equal
        // totals mean each child's min equals its preferred, so 0 is right there too.
        float minMaxLerp = totalMin != totalPreferred ? Math.Clamp((width - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (int i = 0; i < n; i++)
        {
            float min = _sizes[i * 3], preferred = _sizes[i * 3 + 1], flexible = _sizes[i * 3 + 2];
            float slot = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            var child = _children[i];
            // A controlled child takes the whole slot; another keeps its width and is aligned
            // inside it. A child of 100 in a slot of 140 at alignment 0.5 moves in by 20.
            if (control) Place(child, 0, pos, slot);
            else Place(child, 0, pos + (slot - child.SizeDelta.X) * alignment, child.SizeDelta.X);
            pos += slot + _spacing;
        }
    }

    /// <summary>Anchors the child at the group's top-left corner and puts its edge <paramref name="pos"/> from it.</summary>
    private static void Place(RectTransform child, int axis, float pos, float size)
    {
        var topLeft = new Vector2(0f, 1f);
        var sizeDelta = child.SizeDelta;
        if (axis == 0) sizeDelta.X = size;
        else sizeDelta.Y = size;
        // Anchors and size go first because the anchored position is measured from the anchor
        // point. Writing only on a difference keeps a settled row still.
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft || child.SizeDelta != sizeDelta)
            child.SetPlacement(topLeft, topLeft, child.Pivot, sizeDelta);
        var pivot = child.Pivot;
        var anchored = child.AnchoredPosition;
        // Turns an edge distance into a pivot position. For pos 10, size 40 and a centred pivot, x
        // is 30 and y is -30, as y points up while pos counts down from the top.
        if (axis == 0) anchored.X = pos + size * pivot.X;
        else anchored.Y = -pos - size * (1f - pivot.Y);
        if (anchored != child.AnchoredPosition) child.AnchoredPosition = anchored;
    }
}
