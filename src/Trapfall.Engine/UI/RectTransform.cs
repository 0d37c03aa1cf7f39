using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>Which size of a rectangle an operation changes.</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors (fractions of the parent's
/// rectangle), a pivot, an anchored position (pivot relative to the anchor point) and a size delta
/// (size beyond the anchors' span). Adding it replaces the object's plain transform.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    // Derived from the parent's rectangle: the anchor point the local position is measured from.
    private Vector2 _anchorRef;
    private Rect _rect;
    private Transform? _refParent;
    private bool _valid;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetPlacement(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetPlacement(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point (fractions of the own rectangle) that sits at the anchored position and that scale and rotation turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetPlacement(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetPlacement(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureValid();
            var p = LocalPosition;
            return new Vector2(p.X - _anchorRef.X, p.Y - _anchorRef.Y);
        }
        set
        {
            EnsureValid();
            var p = LocalPosition;
            var next = new Vector3(_anchorRef.X + value.X, _anchorRef.Y + value.Y, p.Z);
            if (next != p) LocalPosition = next;
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get
        {
            var a = AnchoredPosition;
            return new Vector3(a.X, a.Y, LocalPosition.Z);
        }
        set
        {
            EnsureValid();
            LocalPosition = new Vector3(_anchorRef.X + value.X, _anchorRef.Y + value.Y, value.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            var anchored = AnchoredPosition + offset * (Vector2.One - _pivot);
            SetPlacement(_anchorMin, _anchorMax, _pivot, _sizeDelta - offset);
            AnchoredPosition = anchored;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            var anchored = AnchoredPosition + offset * _pivot;
            SetPlacement(_anchorMin, _anchorMax, _pivot, _sizeDelta + offset);
            AnchoredPosition = anchored;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsureValid();
            return _rect;
        }
    }

    /// <summary>Sets the size along one axis, whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect().Size;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Sets anchors to stretch over the whole parent with no margins.</summary>
    public void StretchToParent()
    {
        SetPlacement(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Sets anchors, pivot and size at once, keeping the anchored position.</summary>
    public void SetPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var anchored = AnchoredPosition;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Apply(anchored);
    }

    protected internal override void CopyStateFrom(Transform source)
    {
        base.CopyStateFrom(source);
        if (source is not RectTransform r) return;
        r.EnsureValid();
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _sizeDelta = r._sizeDelta;
        // Keep the source's anchor point so re-parenting the copy keeps its anchored position.
        _anchorRef = r._anchorRef;
        _refParent = Parent;
        _rect = ComputeRect(ParentRect());
        _valid = true;
    }

    protected override void OnParentSet(bool worldPositionStays)
    {
        if (!_valid || worldPositionStays)
        {
            Revalidate();
            return;
        }
        var p = LocalPosition;
        Apply(new Vector2(p.X - _anchorRef.X, p.Y - _anchorRef.Y));
    }

    /// <summary>The parent's rectangle changed: keep the anchored position, follow the anchors.</summary>
    private void OnParentRectChanged()
    {
        if (!_valid || !ReferenceEquals(_refParent, Parent))
        {
            Revalidate();
            return;
        }
        var p = LocalPosition;
        Apply(new Vector2(p.X - _anchorRef.X, p.Y - _anchorRef.Y));
    }

    private void EnsureValid()
    {
        if (!_valid || !ReferenceEquals(_refParent, Parent)) Revalidate();
    }

    /// <summary>Recomputes the derived values keeping the local position (a transform that was replaced or never read).</summary>
    private void Revalidate()
    {
        var parentRect = ParentRect();
        _anchorRef = ComputeAnchorRef(parentRect);
        _refParent = Parent;
        _valid = true;
        SetRect(ComputeRect(parentRect));
    }

    private void Apply(Vector2 anchored)
    {
        var parentRect = ParentRect();
        _anchorRef = ComputeAnchorRef(parentRect);
        _refParent = Parent;
        _valid = true;
        var p = LocalPosition;
        var next = new Vector3(_anchorRef.X + anchored.X, _anchorRef.Y + anchored.Y, p.Z);
        if (next != p) LocalPosition = next;
        SetRect(ComputeRect(parentRect));
    }

    private void SetRect(Rect rect)
    {
        if (rect == _rect) return;
        _rect = rect;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) child.OnParentRectChanged();
        }
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private Vector2 ComputeAnchorRef(Rect parentRect)
    {
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.Min + parentRect.Size * anchor;
    }

    private Rect ComputeRect(Rect parentRect)
    {
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }
}
