namespace Trapfall.Engine.Input;

/// <summary>Axes of the first gamepad (sticks from −1 to 1 with +y up, triggers from 0 to 1).</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>Buttons of the first gamepad, named by their place so every layout maps the same.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    LeftStickPress,
    RightStickPress,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>Buttons of the mouse beside the left one, which is the pointer.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
