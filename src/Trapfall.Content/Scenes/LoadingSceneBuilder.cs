using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Scene 0: the loading screen.</summary>
public static class LoadingSceneBuilder
{
    public static void Build()
    {
        _ = new SceneObject("Loading");
    }
}
