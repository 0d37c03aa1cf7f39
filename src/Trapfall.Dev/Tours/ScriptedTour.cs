namespace Trapfall.Dev.Tours;

/// <summary>A tester that plays a tour at fixed frames through the engine's synthetic input.</summary>
public abstract class ScriptedTour : Component
{
    /// <summary>Frames played so far, counting this one.</summary>
    protected int Frame { get; private set; }

    protected override void OnCreated()
    {
        // The script is the only pointer: a real mouse resting in the window would end every drag.
        SceneObject.Host.InputSource = null;
    }

    protected override void OnUpdate()
    {
        Frame++;
        Play(SceneObject.Host.Input);
    }

    /// <summary>This frame's part of the script.</summary>
    protected abstract void Play(InputState input);
}
