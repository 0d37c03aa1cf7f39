namespace Trapfall.Engine;

/// <summary>Null-safe liveness checks: a destroyed object counts as none.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) =>
        component is not null && !component.IsDestroyed;
}
