namespace Trapfall.Engine.UI;

/// <summary>What a content size fitter does along one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained = 0,

    MinSize = 1,

    /// <summary>The size the content asks for (a label's text width, a layout group's row).</summary>
    PreferredSize = 2,
}

/// <summary>Sizes its own rectangle to its content every layout pass (growing around the pivot).</summary>
[RequiresComponent(typeof(RectTransform))]
[AtMostOnePerObject]
public sealed class ContentSizeFitter : Component
{
    [Serialized] private FitMode _horizontalFit;
    [Serialized] private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => _horizontalFit = value;
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => _verticalFit = value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Applies the fit now (the layout pass also does it every frame).</summary>
    public void SetLayoutNow()
    {
        var rt = RectTransform;
        Fit(rt, RectAxis.Horizontal, _horizontalFit);
        Fit(rt, RectAxis.Vertical, _verticalFit);
    }

    private static void Fit(RectTransform rt, RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var current = axis == RectAxis.Horizontal ? rt.Rect.Width : rt.Rect.Height;
        if (current != size) rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected internal override void OnEnabled() => UIRuntime.Of(SceneObject.Host).AddFitter(this);

    protected internal override void OnDisabled() => UIRuntime.Of(SceneObject.Host).RemoveFitter(this);
}
