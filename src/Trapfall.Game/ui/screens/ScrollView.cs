using System.Numerics;
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>
/// A scroll view: dragging the viewport (or turning the wheel over it) moves the content along one axis, never
/// past its ends, and reports the normalised position (vertical: 1 at the top; horizontal: 0 at the left) to
/// its listeners and to a recycling list. Content and viewport are centred on each other, as the list leaves them.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public class ScrollView : Component, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? Content;

    public ListDirection Direction = ListDirection.Vertical;

    /// <summary>Canvas units one wheel notch moves.</summary>
    public float WheelStep = 80f;

    /// <summary>The recycling list told about every move, if any.</summary>
    public ScrollListOptimization? List;

    [NonSerialized] public Action<float>? onValueChanged;

    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _last;
    [NonSerialized] private readonly List<UIRaycastHit> _hits = new();

    public float NormalizedPosition { get; private set; } = 1f;

    private RectTransform Viewport => (RectTransform)Transform;

    private bool Vertical => Direction == ListDirection.Vertical;

    public void OnPointerDown(PointerEventData eventData)
    {
        _dragging = true;
        _last = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => _dragging = false;

    protected override void OnUpdate()
    {
        if (_dragging && Input.PointerHeld)
        {
            var now = Input.PointerPosition;
            var delta = (now - _last) / ScaleFactor();
            _last = now;
            // Content follows the finger.
            if (delta != Vector2.Zero) MoveBy(Vertical ? delta.Y : delta.X);
        }
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f && PointerOver()) MoveBy(Vertical ? wheel * WheelStep : -wheel * WheelStep);
    }

    /// <summary>Moves the content by an amount along the list axis, kept within its ends.</summary>
    public void MoveBy(float amount)
    {
        if (Content is null) return;
        float range = Range();
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y = Math.Clamp(p.Y + amount, -range, range);
        else p.X = Math.Clamp(p.X + amount, -range, range);
        Content.AnchoredPosition = p;
        float offset = Vertical ? p.Y : p.X;
        // Content at +range shows the list's end for a vertical list (it moved up) and its start for a horizontal one.
        NormalizedPosition = range <= 0f ? (Vertical ? 1f : 0f) : (range - offset) / (2f * range);
        onValueChanged?.Invoke(NormalizedPosition);
        List?.ReorderItemsByPos(NormalizedPosition);
    }

    /// <summary>Half the distance the content can travel.</summary>
    private float Range()
    {
        var content = Content!.Rect;
        var view = Viewport.Rect;
        float extra = Vertical ? content.Height - view.Height : content.Width - view.Width;
        return MathF.Max(0f, extra * 0.5f);
    }

    private float ScaleFactor()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled) return canvas.RootCanvas.ScaleFactor;
        }
        return 1f;
    }

    private bool PointerOver()
    {
        var events = EventSystem.Current;
        if (events is null) return false;
        _hits.Clear();
        events.RaycastAll(Input.PointerPosition, _hits);
        for (int i = 0; i < _hits.Count; i++)
            if (_hits[i].SceneObject.Transform.IsChildOf(Transform)) return true;
        return false;
    }
}
