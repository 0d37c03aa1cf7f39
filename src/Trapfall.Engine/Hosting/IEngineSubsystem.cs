namespace Trapfall.Engine;

/// <summary>A part of the engine that takes a share of every frame; override only the seams it needs.</summary>
public interface IEngineSubsystem
{
    /// <summary>Lower orders run first at every seam (and shut down last).</summary>
    int Order => 0;

    void InputPolled() { }

    /// <summary>After the per-physics-step calls of one fixed step.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After first-frame calls, before per-frame calls (the interface's pointer events).</summary>
    void BeforeUpdate() { }

    /// <summary>After per-frame calls and routines, before late calls (tweens).</summary>
    void AfterRoutines() { }

    void Render() { }

    /// <summary>After end-of-frame destruction and scene loads.</summary>
    void EndOfFrame() { }

    void SceneLoading(Scene next) { }

    void SceneUnloaded(Scene scene) { }

    void Shutdown() { }
}
