/*
 * Gives game code static access to the input of the current engine host, forwarding each read to
 * that host's InputState and keeping no state of its own.
 */
using System.Numerics;

namespace Trapfall.Engine.Input;

/// <summary>The input of the current host's frame.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access, so reads follow a change of host; RequireCurrent decides
    /// what happens when there is none.
    /// </summary>
    private static InputState State => EngineHost.RequireCurrent().Input;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerUp => State.PointerUp;

    /// <summary>Pixels, origin at the bottom-left corner of the screen.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerDelta => State.PointerDelta;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static float GetAxis(string axis) => State.GetAxis(axis);
}
