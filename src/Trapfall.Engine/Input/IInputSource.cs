namespace Trapfall.Engine.Input;

/// <summary>Feeds device input into the frame's input state (the window backend implements it).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
