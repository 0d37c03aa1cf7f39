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
        var position = new Vector2(mouse.X * sx, Raylib.GetRenderHeight() - mouse.Y * sy);
        state.SetPointer(position, Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var key in Keys) state.SetKey(key, Raylib.IsKeyDown((KeyboardKey)(int)key));
        state.SetScroll(Raylib.GetMouseWheelMove());
    }

    private static Key[] CollectKeys()
    {
        var list = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && !list.Contains(k)) list.Add(k);
        return list.ToArray();
    }
}
