/*
 * Holds one frame's pointer, key, mouse and gamepad state, and works out press and release edges
 * from changes in the held state. A frame runs in a fixed order: BeginFrame drops the old edges,
 * sources call the Set methods, ApplySynthetic replays queued events through those same methods,
 * and then readers query the result. Held flags, axes and the pointer position carry over between
 * frames, while edges, scroll and pointer delta do not. The left mouse button has no slot of its
 * own in use; it is the pointer, and touch 0 is built from it too.
 */
using System.Numerics;

namespace Trapfall.Engine.Input;

/// <summary>
/// The input of the current frame. Screen positions are pixels with the origin at the bottom-left
/// corner. Sources write it once per frame; synthetic events queued by tests apply after them.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// Upper bound for key numbers; a key outside 0 to 511 reads as released and is ignored when
    /// set.
    /// </summary>
    private const int KeyCount = 512;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    /// <summary>
    /// These sizes must match the member counts of GamepadAxis, GamepadButton and MouseButton; a
    /// member added there without raising its size here would read as 0 or released.
    /// </summary>
    private const int PadAxisCount = 6;
    private const int PadButtonCount = 14;
    private const int MouseButtonCount = 3;

    private readonly Queue<SyntheticEvent> _synthetic = new();
    private readonly float[] _padAxes = new float[PadAxisCount];
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] _mouseDown = new bool[MouseButtonCount];
    private Vector2 _lastPointer;
    /// <summary>
    /// False until the first SetPointer, so that the first sample gives a zero delta instead of a
    /// jump from (0, 0).
    /// </summary>
    private bool _hasLastPointer;

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Scale from pointer pixels to the "Mouse X" axis.</summary>
    public float MouseAxisSensitivity { get; set; } = 0.1f;

    /// <summary>Touches this frame: 1 while the pointer is held or released this frame.</summary>
    public int TouchCount => PointerHeld || PointerUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        // Index 0 is the one valid touch, and only while TouchCount is 1, so callers must check
        // the count first.
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        // Order matters: a press or release wins over movement, so a finger that lands and moves
        // in the same frame still reports Began.
        var phase = PointerDown ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDelta, phase);
    }

    /// <summary>True while a gamepad is connected (a bot's virtual pad counts).</summary>
    public bool GamepadConnected { get; private set; }

    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < PadAxisCount ? _padAxes[(int)axis] : 0f;

    public bool GetGamepadButton(GamepadButton button) => (uint)button < PadButtonCount && _padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => (uint)button < PadButtonCount && _padDown[(int)button];

    /// <summary>
    /// Left comes from the pointer state; the arrays serve the right and middle buttons.
    /// </summary>
    public bool GetMouseButton(MouseButton button) => button == MouseButton.Left
        ? PointerHeld && !PointerUp
        : (uint)button < MouseButtonCount && _mouseHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => button == MouseButton.Left
        ? PointerDown
        : (uint)button < MouseButtonCount && _mouseDown[(int)button];

    public bool GetKey(Key key) => InRange(key) && _held[(int)key];

    public bool GetKeyDown(Key key) => InRange(key) && _down[(int)key];

    public bool GetKeyUp(Key key) => InRange(key) && _up[(int)key];

    /// <summary>
    /// Pointer axes are pixels times the sensitivity, so 20 pixels at 0.1 give 2; scroll is not
    /// scaled, and an unknown name reads 0.
    /// </summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => PointerDelta.X * MouseAxisSensitivity,
        "Mouse Y" => PointerDelta.Y * MouseAxisSensitivity,
        "Mouse ScrollWheel" => ScrollDelta,
        _ => 0f,
    };

    // --- written by sources ---

    /// <summary>Sets the pointer for this frame; edges (down/up) are derived from the previous frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        // Taken before the fields below are overwritten, as both edges compare it with the new
        // state. Released then held gives PointerDown; held on the next frame as well gives no
        // edge. A second call in one frame replaces the first one's edges and delta.
        bool wasHeld = PointerHeld && !PointerUp;
        PointerPosition = position;
        PointerDelta = _hasLastPointer ? position - _lastPointer : Vector2.Zero;
        _lastPointer = position;
        _hasLastPointer = true;
        PointerDown = held && !wasHeld;
        PointerUp = !held && wasHeld;
        PointerHeld = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (!InRange(key)) return;
        int k = (int)key;
        // Edges are only ever set here and wait for BeginFrame to clear them, so a press and
        // release within one frame leave both GetKeyDown and GetKeyUp true although GetKey is
        // false. Repeating the same held value adds no edge.
        if (held && !_held[k]) _down[k] = true;
        if (!held && _held[k]) _up[k] = true;
        _held[k] = held;
    }

    public void SetScroll(float delta) => ScrollDelta = delta;

    public void SetMouseButton(MouseButton button, bool held)
    {
        // Left is ignored because SetPointer owns it.
        if ((uint)button >= MouseButtonCount || button == MouseButton.Left) return;
        int b = (int)button;
        if (held && !_mouseHeld[b]) _mouseDown[b] = true;
        _mouseHeld[b] = held;
    }

    /// <summary>Connects or disconnects the gamepad; a disconnected pad reads as centred and released.</summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        // Values already stored survive a repeated connect call; only a disconnect clears axes and
        // held buttons.
        if (connected) return;
        Array.Clear(_padAxes);
        Array.Clear(_padHeld);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        // Stored as given, with no clamp or dead zone.
        if ((uint)axis < PadAxisCount) _padAxes[(int)axis] = value;
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if ((uint)button >= PadButtonCount) return;
        int b = (int)button;
        // Same latching as for keys, but pads and mouse buttons keep no release edge.
        if (held && !_padHeld[b]) _padDown[b] = true;
        _padHeld[b] = held;
    }

    // --- synthetic input for tests and bots: applied at the next frame's poll ---

    public void QueuePointerDown(Vector2 position) => _synthetic.Enqueue(new SyntheticEvent(SyntheticKind.PointerDown, position, Key.None));

    public void QueuePointerMove(Vector2 position) => _synthetic.Enqueue(new SyntheticEvent(SyntheticKind.PointerMove, position, Key.None));

    public void QueuePointerUp(Vector2 position) => _synthetic.Enqueue(new SyntheticEvent(SyntheticKind.PointerUp, position, Key.None));

    public void QueueKeyDown(Key key) => _synthetic.Enqueue(new SyntheticEvent(SyntheticKind.KeyDown, default, key));

    public void QueueKeyUp(Key key) => _synthetic.Enqueue(new SyntheticEvent(SyntheticKind.KeyUp, default, key));

    /// <summary>
    /// Can stay true over several frames, because queued pointer events are spent one per frame.
    /// </summary>
    public bool HasQueuedInput => _synthetic.Count > 0;

    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_padDown);
        Array.Clear(_mouseDown);
        // Reset so that a frame in which no source reports scroll reads 0 instead of repeating the
        // last value.
        ScrollDelta = 0f;
        // Without a source the pointer keeps its state; edges last one frame only.
        PointerDelta = Vector2.Zero;
        if (PointerUp) PointerHeld = false;
        PointerDown = false;
        PointerUp = false;
    }

    /// <summary>Applies the next synthetic pointer event and all queued key events.</summary>
    internal void ApplySynthetic()
    {
        bool pointerApplied = false;
        while (_synthetic.Count > 0)
        {
            // Peeked, not taken, so an event that must wait stays at the head of the queue. With
            // pointer down, key down, pointer up queued, the first frame applies two events and
            // the next applies the release. Keys queued behind a waiting pointer event wait with
            // it, which keeps the order.
            var e = _synthetic.Peek();
            bool isPointer = e.Kind is SyntheticKind.PointerDown or SyntheticKind.PointerMove or SyntheticKind.PointerUp;
            // One pointer event per frame, so a down and an up never cancel out.
            if (isPointer && pointerApplied) break;
            _synthetic.Dequeue();
            switch (e.Kind)
            {
                case SyntheticKind.PointerDown:
                    SetPointer(e.Position, true);
                    pointerApplied = true;
                    break;
                case SyntheticKind.PointerMove:
                    // A move passes on the current held state, so it drags after a press and
                    // hovers otherwise.
                    SetPointer(e.Position, PointerHeld);
                    pointerApplied = true;
                    break;
                case SyntheticKind.PointerUp:
                    SetPointer(e.Position, false);
                    pointerApplied = true;
                    break;
                case SyntheticKind.KeyDown:
                    SetKey(e.Key, true);
                    break;
                case SyntheticKind.KeyUp:
                    SetKey(e.Key, false);
                    break;
            }
        }
    }

    /// <summary>
    /// The unsigned cast turns a negative number into a huge one, so one comparison checks both
    /// ends.
    /// </summary>
    private static bool InRange(Key key) => (uint)key < KeyCount;

    private enum SyntheticKind
    {
        PointerDown,
        PointerMove,
        PointerUp,
        KeyDown,
        KeyUp,
    }

    /// <summary>
    /// Key events leave Position at its default, and pointer events carry Key.None.
    /// </summary>
    private readonly record struct SyntheticEvent(SyntheticKind Kind, Vector2 Position, Key Key);
}
