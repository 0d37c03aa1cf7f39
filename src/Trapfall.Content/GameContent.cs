/*
 * Gives the host its two scene builders and then passes it to each content class in turn, so a new
 * content class needs its own call in Register.
 */
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Registers every scene and template of the game with a host.</summary>
public static class GameContent
{
    /// <summary>
    /// These numbers match the order in which Register adds the scenes; change both together.
    /// </summary>
    public const int LoadingScene = 0;
    public const int GameScene = 1;

    public static void Register(EngineHost host)
    {
        host.Scenes.Register("Loading", LoadingSceneBuilder.Build);
        host.Scenes.Register("Game", GameSceneBuilder.Build);
        UIRootContent.Register(host);
        ScreenContent.Register(host);
        WorldContent.Register(host);
        GameSceneBuilder.Register(host);
        ItemContent.Register(host);
        ItemFlowContent.Register(host);
        GuideContent.Register(host);
        YardSceneBuilder.Register(host);
        AudioContent.Register(host);
        ServiceTemplates.Register(host);
    }
}
