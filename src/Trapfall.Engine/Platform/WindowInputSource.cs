/*
 * Copies the window's mouse, keyboard and first gamepad into an InputState each time Poll is
 * called. Poll writes the pointer, keys, wheel and extra mouse buttons, then hands over to
 * PollGamepad, which stops early when no pad is present. The two static tables are built once: one
 * lists the keys to ask about, the other maps our pad button numbers to Raylib's. The only thing
 * remembered between polls is whether a pad was there last time.
 */
using System.Numerics;
using Raylib_cs;
using Trapfall.Engine.Input;

namespace Trapfall.Engine.Platform;

/// <summary>Reads mouse and keyboard from the window: the held left button is touch 0, y counts up from the bottom.</summary>
internal sealed class WindowInputSource : IInputSource
{
    private static readonly Key[] Keys = CollectKeys();

    public void Poll(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        // Mouse positions are in window units; the frame may be larger (high-DPI or fullscreen).
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        // With a 540x960 window and a 1080x1920 frame both scales are 2, so a mouse at (100, 200)
        // from the top left becomes (200, 1520) from the bottom left.
        var position = new Vector2(mouse.X * sx, Raylib.GetRenderHeight() - mouse.Y * sy);
        state.SetPointer(position, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        // The cast keeps the number, so a Key must have the same value as Raylib's KeyboardKey for
        // the same physical key.
        foreach (var key in Keys) state.SetKey(key, Raylib.IsKeyDown((KeyboardKey)(int)key));
        state.SetScroll(Raylib.GetMouseWheelMove());
        state.SetMouseButton(Input.MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(Input.MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        PollGamepad(state);
    }

    private void PollGamepad(InputState state)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        // A bot's virtual pad lives in the same state: only a real pad's arrival or departure changes it.
        if (connected != _padSeen) state.SetGamepadConnected(connected);
        _padSeen = connected;
        if (!connected) return;
        state.SetGamepadAxis(Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        // Raylib's stick y grows downwards; negating it makes up positive, in line with the
        // pointer.
        state.SetGamepadAxis(Input.GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        state.SetGamepadAxis(Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        state.SetGamepadAxis(Input.GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Raylib reports triggers from −1 (released) to 1.
        state.SetGamepadAxis(Input.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        state.SetGamepadAxis(Input.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        // The loop index is itself the button number, so PadButtons must follow the numeric order
        // of Input.GamepadButton, starting at 0.
        for (int i = 0; i < PadButtons.Length; i++)
            state.SetGamepadButton((Input.GamepadButton)i, Raylib.IsGamepadButtonDown(0, PadButtons[i]));
    }

    private bool _padSeen;

    // In the order of our gamepad buttons.
    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    {
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft, Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    };

    private static Key[] CollectKeys()
    {
        // Enum.GetValues repeats a value that has several names, so the Contains test keeps each
        // key to one poll.
        var list = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && !list.Contains(k)) list.Add(k);
        return list.ToArray();
    }
}
