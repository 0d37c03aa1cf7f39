using System.Numerics;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>
/// Darkens the screen except a circle around the step's control, the circle shrinking from the whole screen onto
/// it; presses pass through only onto that control while the darkening is up.
/// </summary>
public class GuideMask : Component, IUpdate, IRaycastFilter
{
    public static readonly int CenterKey = Shader.PropertyToID("_Center");
    public static readonly int SliderKey = Shader.PropertyToID("_Slider");

    [CNName("光亮半径差值")] public float radiusOffset = 30f;

    [NonSerialized] public Vector3[] corners = new Vector3[4];

    [NonSerialized] public float startRadius;

    [NonSerialized] public float endRadius;

    [NonSerialized] public float shrinkVelocity;

    [NonSerialized] public float shrinkTime;

    [NonSerialized] public Action? onShrinkEnd;

    [NonSerialized] private Image? _maskImg;

    [NonSerialized] private Material? _maskMat;

    [NonSerialized] private RectTransform? _passTarget;

    /// <summary>The darkening image on this object.</summary>
    public Image? maskImg => _maskImg ??= GetComponent<Image>();

    /// <summary>This mask's own copy of the image's material, whose shader draws the darkening.</summary>
    public Material? maskMat
    {
        get
        {
            if (_maskMat is not null) return _maskMat;
            var image = maskImg;
            if (image?.Material is null) return null;
            // A copy: the circle belongs to this overlay, not to every image sharing the template's material.
            _maskMat = new Material(image.Material);
            image.Material = _maskMat;
            return _maskMat;
        }
    }

    /// <summary>The control presses pass through to while the darkening is up.</summary>
    public RectTransform? PassTarget => _passTarget;

    /// <summary>Measures the circle around the step's control: it ends at half its diagonal plus the margin.</summary>
    public bool RefreshMask(GuideInfo info)
    {
        if (info.arrowTarget?.Transform is not RectTransform target)
        {
            Extend.Warn($"GuideMask: {info} names no interface control; nothing is darkened.");
            _passTarget = null;
            return false;
        }
        target.GetWorldCorners(corners);
        Vector3 bl = corners[0], tl = corners[1], tr = corners[2], br = corners[3];
        var a = bl.WorldToCanvas();
        var b = tr.WorldToCanvas();
        endRadius = Vector2.Distance(a, b) * 0.5f + radiusOffset;
        var m = new Vector3(bl.X + (br.X - bl.X) * 0.5f, bl.Y + (tl.Y - bl.Y) * 0.5f, bl.Z).WorldToCanvas();
        maskMat?.SetVector(CenterKey, new Vector4(m.X, m.Y, 0f, 0f));

        startRadius = 0f;
        var canvasRect = UI.Rect;
        if (canvasRect is not null)
        {
            canvasRect.GetWorldCorners(corners);
            for (int i = 0; i < 4; i++) startRadius = MathF.Max(startRadius, Vector2.Distance(m, corners[i].WorldToCanvas()));
        }
        maskMat?.SetFloat(SliderKey, startRadius);
        _passTarget = target;
        return true;
    }

    public void Active(bool active)
    {
        var image = maskImg;
        if (image is not null) image.Enabled = active;
    }

    /// <summary>Starts the shrink with the smoothing time; the callback runs when it ends.</summary>
    public void DoMaskAnim(float time, Action? callback)
    {
        shrinkTime = time;
        onShrinkEnd = callback;
        shrinkVelocity = 0f;
        this.Regist(UpdateMode.Update);
    }

    public void GameUpdate()
    {
        float r = FloatMath.SmoothDamp(startRadius, endRadius, ref shrinkVelocity, shrinkTime, float.PositiveInfinity, GameTime.DeltaTime);
        if (MathF.Abs(r - endRadius) > 0.001f)
        {
            startRadius = r;
            maskMat?.SetFloat(SliderKey, r);
            return;
        }
        this.Remove(UpdateMode.Update);
        onShrinkEnd?.Invoke();
    }

    /// <summary>The darkening catches every press except those on the step's control.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint) =>
        _passTarget is null || !_passTarget.IsAlive() ||
        !RectTransformUtility.RectangleContainsScreenPoint(_passTarget, screenPoint, UI.UICamera);
}
