/*
 * Turns a binding path into a small value that can read its control from an InputState. Parse does
 * the string work once and keeps a kind and a code; the reading methods then switch on the kind
 * and cast the code back to the enum that kind uses. IsPressed, ReadFloat and ReadVector hand
 * kinds they have no arm for to one another, so a change to one switch must keep those hand-overs
 * from looping. A path that fails to parse yields the default value, which reads as released and
 * zero.
 */
using System.Numerics;

namespace Trapfall.Engine.Input;

/// <summary>
/// One control named by a binding path such as "&lt;Keyboard&gt;/w" or "&lt;Gamepad&gt;/leftStick", parsed once
/// so reading it every frame is a switch and an array look-up.
/// </summary>
public readonly struct InputControl
{
    /// <summary>
    /// Chooses which InputState call a read makes and how _code is understood.
    /// </summary>
    private readonly ControlKind _kind;
    /// <summary>
    /// Holds a Key, MouseButton, GamepadButton or GamepadAxis number according to _kind. For
    /// PadStick, 0 is the left stick and 1 the right; for the remaining kinds it is 0 and goes
    /// unread.
    /// </summary>
    private readonly int _code;

    private InputControl(ControlKind kind, int code, string device)
    {
        _kind = kind;
        _code = code;
        Device = device;
    }

    /// <summary>The device part of the path ("Keyboard", "Gamepad", ...), empty when the path did not parse.</summary>
    public string Device { get; }

    public bool IsValid => _kind != ControlKind.None;

    /// <summary>Parses a path; an unknown path gives a control that never reads (no exception on bad rebinds).</summary>
    public static InputControl Parse(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] != '<') return default;
        int close = path.IndexOf('>');
        // The length test comes before path[close + 1], so a path ending in '>' is rejected
        // instead of indexing past the end. For "<Keyboard>/w", close is 9 and index 10 must hold
        // the slash.
        if (close < 0 || close + 2 > path.Length || path[close + 1] != '/') return default;
        string device = path.Substring(1, close - 1);
        string control = path[(close + 2)..];
        // Device, mouse and pad names must match in exact case, while key names go through a
        // case-insensitive enum parse and reach KeyAlias only when that finds no key. Pointer and
        // touch presses map to the left mouse button, so they read the same state as the mouse.
        return device switch
        {
            "Keyboard" => Enum.TryParse<Key>(control, true, out var key) && key != Key.None
                ? new InputControl(ControlKind.Key, (int)key, device) : KeyAlias(control, device),
            "Mouse" => control switch
            {
                "leftButton" => new InputControl(ControlKind.MouseButton, (int)MouseButton.Left, device),
                "rightButton" => new InputControl(ControlKind.MouseButton, (int)MouseButton.Right, device),
                "middleButton" => new InputControl(ControlKind.MouseButton, (int)MouseButton.Middle, device),
                "delta" => new InputControl(ControlKind.MouseDelta, 0, device),
                "scroll" => new InputControl(ControlKind.MouseScroll, 0, device),
                "position" => new InputControl(ControlKind.PointerPosition, 0, device),
                _ => default,
            },
            "Pointer" or "Touchscreen" => control switch
            {
                "position" or "primaryTouch/position" => new InputControl(ControlKind.PointerPosition, 0, device),
                "press" or "primaryTouch/press" or "primaryTouch/tap" => new InputControl(ControlKind.MouseButton, (int)MouseButton.Left, device),
                "delta" or "primaryTouch/delta" => new InputControl(ControlKind.MouseDelta, 0, device),
                _ => default,
            },
            "Gamepad" or "Joystick" => control switch
            {
                "leftStick" or "stick" => new InputControl(ControlKind.PadStick, 0, device),
                "rightStick" => new InputControl(ControlKind.PadStick, 1, device),
                "leftTrigger" => new InputControl(ControlKind.PadTrigger, (int)GamepadAxis.LeftTrigger, device),
                "rightTrigger" or "trigger" => new InputControl(ControlKind.PadTrigger, (int)GamepadAxis.RightTrigger, device),
                "dpad" => new InputControl(ControlKind.PadDpad, 0, device),
                _ => PadButtonOf(control, device),
            },
            _ => default,
        };
    }

    /// <summary>Whether the control is held (a stick or trigger counts when pushed past half way).</summary>
    public bool IsPressed(InputState s) => _kind switch
    {
        ControlKind.Key => s.GetKey((Key)_code),
        ControlKind.MouseButton => s.GetMouseButton((MouseButton)_code),
        ControlKind.PadButton => s.GetGamepadButton((GamepadButton)_code),
        ControlKind.PadTrigger => s.GetGamepadAxis((GamepadAxis)_code) > 0.5f,
        _ => ReadVector(s).LengthSquared() > 0.25f,
    };

    /// <summary>
    /// Press edges are read for keys and buttons; sticks, triggers, the d-pad as a whole and
    /// pointer motion give false here even in the frame where IsPressed turns true.
    /// </summary>
    public bool WasPressedThisFrame(InputState s) => _kind switch
    {
        ControlKind.Key => s.GetKeyDown((Key)_code),
        ControlKind.MouseButton => s.GetMouseButtonDown((MouseButton)_code),
        ControlKind.PadButton => s.GetGamepadButtonDown((GamepadButton)_code),
        _ => false,
    };

    /// <summary>
    /// Buttons become 0 or 1, triggers pass through and scroll keeps its sign. The other kinds give
    /// the length of their vector, so direction is lost: a stick at (-0.6, 0.8) reads 1.
    /// </summary>
    public float ReadFloat(InputState s) => _kind switch
    {
        ControlKind.PadTrigger => s.GetGamepadAxis((GamepadAxis)_code),
        ControlKind.Key or ControlKind.MouseButton or ControlKind.PadButton => IsPressed(s) ? 1f : 0f,
        ControlKind.MouseScroll => s.ScrollDelta,
        _ => ReadVector(s).Length(),
    };

    /// <summary>
    /// Keys, buttons and triggers land in the last arm and put their value on X, so a held key
    /// reads (1, 0). A stick without a connected pad lands there too and gives zero. The d-pad
    /// subtracts opposite directions, so left with right cancels, and up with right gives (1, 1),
    /// which is longer than 1.
    /// </summary>
    public Vector2 ReadVector(InputState s) => _kind switch
    {
        ControlKind.PadStick when s.GamepadConnected => _code == 0
            ? new Vector2(s.GetGamepadAxis(GamepadAxis.LeftX), s.GetGamepadAxis(GamepadAxis.LeftY))
            : new Vector2(s.GetGamepadAxis(GamepadAxis.RightX), s.GetGamepadAxis(GamepadAxis.RightY)),
        ControlKind.PadDpad => new Vector2(
            (s.GetGamepadButton(GamepadButton.DpadRight) ? 1f : 0f) - (s.GetGamepadButton(GamepadButton.DpadLeft) ? 1f : 0f),
            (s.GetGamepadButton(GamepadButton.DpadUp) ? 1f : 0f) - (s.GetGamepadButton(GamepadButton.DpadDown) ? 1f : 0f)),
        ControlKind.MouseDelta => s.PointerDelta,
        ControlKind.MouseScroll => new Vector2(0f, s.ScrollDelta),
        ControlKind.PointerPosition => s.PointerPosition,
        _ => new Vector2(ReadButtonAsFloat(s), 0f),
    };

    /// <summary>
    /// Stops endless recursion: ReadFloat sends None and PadStick to ReadVector, whose last arm
    /// comes back here, so these two must end at 0 without calling ReadFloat again. A new kind with
    /// no arm in either switch would have to be listed here as well.
    /// </summary>
    private float ReadButtonAsFloat(InputState s) => _kind is ControlKind.None or ControlKind.PadStick ? 0f : ReadFloat(s);

    /// <summary>
    /// Covers path names that differ from the Key member, such as "upArrow" for Key.Up; these match
    /// in exact case.
    /// </summary>
    private static InputControl KeyAlias(string control, string device) => control switch
    {
        "space" => new InputControl(ControlKind.Key, (int)Key.Space, device),
        "enter" => new InputControl(ControlKind.Key, (int)Key.Enter, device),
        "escape" => new InputControl(ControlKind.Key, (int)Key.Escape, device),
        "upArrow" => new InputControl(ControlKind.Key, (int)Key.Up, device),
        "downArrow" => new InputControl(ControlKind.Key, (int)Key.Down, device),
        "leftArrow" => new InputControl(ControlKind.Key, (int)Key.Left, device),
        "rightArrow" => new InputControl(ControlKind.Key, (int)Key.Right, device),
        "leftShift" => new InputControl(ControlKind.Key, (int)Key.LeftShift, device),
        "leftCtrl" => new InputControl(ControlKind.Key, (int)Key.LeftControl, device),
        _ => default,
    };

    private static InputControl PadButtonOf(string control, string device)
    {
        // Nullable because South has the value 0: a plain default would turn an unknown name into
        // a working South button.
        GamepadButton? b = control switch
        {
            "buttonSouth" => GamepadButton.South,
            "buttonEast" => GamepadButton.East,
            "buttonWest" => GamepadButton.West,
            "buttonNorth" => GamepadButton.North,
            "leftShoulder" => GamepadButton.LeftShoulder,
            "rightShoulder" => GamepadButton.RightShoulder,
            "select" => GamepadButton.Select,
            "start" => GamepadButton.Start,
            "leftStickPress" => GamepadButton.LeftStickPress,
            "rightStickPress" => GamepadButton.RightStickPress,
            _ => null,
        };
        return b is { } button ? new InputControl(ControlKind.PadButton, (int)button, device) : default;
    }

    private enum ControlKind
    {
        /// <summary>
        /// Must stay the zero member, since default(InputControl) relies on it to be invalid.
        /// </summary>
        None,
        Key,
        MouseButton,
        MouseDelta,
        MouseScroll,
        PointerPosition,
        PadStick,
        PadTrigger,
        PadButton,
        PadDpad,
    }
}
