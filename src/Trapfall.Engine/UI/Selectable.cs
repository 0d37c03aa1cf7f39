using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>
/// A control the pointer can press and the event system can select; shows normal, pressed and
/// disabled states by tinting its target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    [Serialized] private bool _interactable = true;
    [Serialized] private Graphic? _targetGraphic;
    [Serialized] private Color _normalColor = Color.White;
    [Serialized] private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [Serialized] private Color _disabledColor = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>The control's own switch; canvas groups above it can switch it off as well.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            // A control switched off gives up the selection.
            if (!value && SceneObject is not null && SceneObject.Host.EventSystem is { } events && events.CurrentSelectedObject == SceneObject)
                events.SetSelectedObject(null);
        }
    }

    /// <summary>The graphic tinted by the state (the graphic on the same object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => _pressedColor = value;
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => _disabledColor = value;
    }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Its own switch and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.StateOf(Transform).Interactable;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        EventSystem.Current?.SetSelectedObject(SceneObject);
        UpdateVisualState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        UpdateVisualState();
    }

    /// <summary>Writes the state colour into the target graphic.</summary>
    public void UpdateVisualState()
    {
        var target = _targetGraphic;
        if (target is null || target.IsDestroyed) return;
        target.StateTint = !IsInteractable() ? _disabledColor : IsPressed ? _pressedColor : _normalColor;
    }

    protected internal override void OnCreated()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnabled()
    {
        UIRuntime.Of(SceneObject.Host).AddSelectable(this);
        UpdateVisualState();
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        UpdateVisualState();
        UIRuntime.Of(SceneObject.Host).RemoveSelectable(this);
    }
}
