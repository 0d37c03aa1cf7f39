using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Scene 0: the loading screen.</summary>
public static class LoadingSceneBuilder
{
    public static void Build()
    {
        new SceneObject("Loading").AddComponent<ContinueToGame>();
    }

    /// <summary>Moves on to the game scene on the first frame (until the loading screen with its bar exists).</summary>
    private sealed class ContinueToGame : Component
    {
        protected override void OnFirstFrame() => SceneObject.Host.LoadScene(GameContent.GameScene);
    }
}
