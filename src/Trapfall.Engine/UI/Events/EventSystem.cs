using System.Numerics;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.UI;

/// <summary>
/// Routes the pointer to the interface once per frame, before the per-frame calls: the top-most
/// raycast target under a press receives pointer down (or the nearest handler above it), the same
/// object receives pointer up, and a release over that object counts as a click.
/// </summary>
public sealed class EventSystem : IEngineSubsystem
{
    private readonly EngineHost _host;
    private readonly UIRuntime _runtime;
    private readonly PointerEventData _pointer = new();
    private SceneObject? _selected;

    internal EventSystem(EngineHost host, UIRuntime runtime)
    {
        _host = host;
        _runtime = runtime;
    }

    /// <summary>The event system of the host running on this thread, or none.</summary>
    public static EventSystem? Current => EngineHost.Current?.EventSystem;

    public int Order => 41;

    /// <summary>Off: presses no longer reach the interface.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The selected control (set when an interactable control is pressed), or none.</summary>
    public SceneObject? CurrentSelectedObject
    {
        get
        {
            if (_selected is not null && (!_selected.IsAlive() || !_selected.ActiveInHierarchy)) _selected = null;
            return _selected;
        }
    }

    public void SetSelectedObject(SceneObject? obj) => _selected = obj;

    /// <summary>Whether the pointer is over an interface raycast target.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(_host.Input.PointerPosition);

    public bool IsPointerOverUI(Vector2 screenPosition) => _runtime.RaycastTop(screenPosition) is not null;

    /// <summary>The top-most interface object at a screen position (pixels, origin bottom-left), or none.</summary>
    public SceneObject? Raycast(Vector2 screenPosition) => _runtime.RaycastTop(screenPosition);

    /// <summary>Every raycast target at a screen position, top-most first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<UIRaycastHit> results) => _runtime.RaycastAll(screenPosition, results);

    void IEngineSubsystem.BeforeUpdate()
    {
        if (!Enabled) return;
        var input = _host.Input;
        if (input.PointerDown) Press(input.PointerPosition);
        if (input.PointerUp) Release(input.PointerPosition);
    }

    void IEngineSubsystem.SceneUnloaded(Scene scene)
    {
        _pointer.PointerPress = null;
        _pointer.RawPointerPress = null;
    }

    private void Press(Vector2 position)
    {
        var data = _pointer;
        data.Position = position;
        data.PressPosition = position;
        data.PressTime = _host.Time.UnscaledTime;
        data.EligibleForClick = true;
        var hit = _runtime.RaycastTop(position);
        data.CurrentRaycast = hit;
        data.RawPointerPress = hit;

        // A press outside the selected control clears the selection; an interactable control selects itself.
        var selectable = FindHandlerObject<Selectable>(hit);
        if (selectable != CurrentSelectedObject) _selected = null;

        var pressed = ExecuteHierarchy(hit, data, PointerEvent.Down);
        data.PointerPress = pressed ?? FindHandlerObject<IPointerClickHandler>(hit);
    }

    private void Release(Vector2 position)
    {
        var data = _pointer;
        data.Position = position;
        var pressed = data.PointerPress;
        if (pressed.IsAlive()) Execute(pressed!, data, PointerEvent.Up);

        var hit = _runtime.RaycastTop(position);
        data.CurrentRaycast = hit;
        var clickTarget = FindHandlerObject<IPointerClickHandler>(hit);
        if (pressed.IsAlive() && pressed == clickTarget && data.EligibleForClick) Execute(pressed!, data, PointerEvent.Click);
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.EligibleForClick = false;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    private static SceneObject? ExecuteHierarchy(SceneObject? start, PointerEventData data, PointerEvent kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (Execute(t.SceneObject, data, kind)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Sends the event to every enabled handler on the object; false when it has none.</summary>
    private static bool Execute(SceneObject obj, PointerEventData data, PointerEvent kind)
    {
        bool handled = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when c is IPointerDownHandler down:
                        handled = true;
                        down.OnPointerDown(data);
                        break;
                    case PointerEvent.Up when c is IPointerUpHandler up:
                        handled = true;
                        up.OnPointerUp(data);
                        break;
                    case PointerEvent.Click when c is IPointerClickHandler click:
                        handled = true;
                        click.OnPointerClick(data);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c}: pointer {kind} handler failed: {e}");
            }
        }
        return handled;
    }

    private enum PointerEvent
    {
        Down,
        Up,
        Click,
    }
}
