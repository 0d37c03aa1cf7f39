namespace Trapfall.Engine.Input;

/// <summary>How an action reads its controls.</summary>
public enum InputActionType
{
    /// <summary>A continuous value (a stick, a composite of keys): the strongest bound control wins.</summary>
    Value,

    /// <summary>Pressed or not; performed on the frame it goes down.</summary>
    Button,

    /// <summary>Every bound control passes straight through (pointer position, clicks, wheel).</summary>
    PassThrough,
}
