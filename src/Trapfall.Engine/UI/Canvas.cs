using System.Numerics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>How a canvas meets the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything after the last camera; world units are screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/> and drawn as that camera's backdrop layer.</summary>
    ScreenSpaceCamera = 1,
}

/// <summary>
/// The root of an interface: its rectangle covers the screen (in canvas units, see <see cref="CanvasScaler"/>)
/// and its descendants draw in sibling order, later siblings on top.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
[AtMostOnePerObject]
public sealed class Canvas : Component
{
    [Serialized] private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    [Serialized] private Camera? _worldCamera;
    [Serialized] private float _planeDistance = 100f;
    [Serialized] private int _sortingOrder;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>The camera a screen-space-camera canvas sits in front of.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    /// <summary>Distance of the canvas plane in front of its camera, in world units.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>Canvases of the same camera draw in ascending order.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The camera the canvas is drawn by, or none when it draws as an overlay.</summary>
    public Camera? EffectiveCamera =>
        _renderMode == CanvasRenderMode.ScreenSpaceCamera && _worldCamera.IsAlive() && _worldCamera!.IsActiveAndEnabled
            ? _worldCamera
            : null;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>Sizes and places the canvas for the current screen at once (also done every frame).</summary>
    public void Refresh()
    {
        var host = SceneObject.Host;
        float w = host.ScreenWidth > 0 ? host.ScreenWidth : host.Options.HeadlessScreenWidth;
        float h = host.ScreenHeight > 0 ? host.ScreenHeight : host.Options.HeadlessScreenHeight;
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.IsActiveAndEnabled ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (!(s > 1e-6f) || float.IsInfinity(s)) s = 1f;
        ScaleFactor = s;
        if (!IsRootCanvas) return;

        var rt = RectTransform;
        var size = new Vector2(w / s, h / s);
        var half = new Vector2(0.5f, 0.5f);
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.Pivot != half || rt.SizeDelta != size)
            rt.SetPlacement(Vector2.Zero, Vector2.Zero, half, size);

        Vector3 position;
        Quaternion rotation;
        float unitScale;
        var camera = EffectiveCamera;
        if (camera is null)
        {
            position = new Vector3(w * 0.5f, h * 0.5f, 0f);
            rotation = Quaternion.Identity;
            unitScale = s;
        }
        else
        {
            var ct = camera.Transform;
            rotation = ct.Rotation;
            position = ct.Position + ct.Forward * _planeDistance;
            float visibleHeight = camera.Orthographic
                ? camera.OrthographicSize * 2f
                : 2f * _planeDistance * MathF.Tan(camera.FieldOfView * 0.5f * Mathematics.Rotation.Deg2Rad);
            unitScale = visibleHeight / h * s;
        }

        var t = Transform;
        if (Vector3.DistanceSquared(t.Position, position) > 1e-10f * (1f + position.LengthSquared())) t.Position = position;
        if (MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) < 0.9999999f) t.Rotation = rotation;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(unitScale / NonZero(parentScale.X), unitScale / NonZero(parentScale.Y), unitScale / NonZero(parentScale.Z));
        if (Vector3.DistanceSquared(t.LocalScale, scale) > 1e-14f * (1f + scale.LengthSquared())) t.LocalScale = scale;
    }

    protected internal override void OnEnabled()
    {
        UIRuntime.Of(SceneObject.Host).AddCanvas(this);
        Refresh();
    }

    protected internal override void OnDisabled() => UIRuntime.Of(SceneObject.Host).RemoveCanvas(this);

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
