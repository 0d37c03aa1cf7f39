using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Scene 1: the play area.</summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        _ = new SceneObject("Game");
    }
}
