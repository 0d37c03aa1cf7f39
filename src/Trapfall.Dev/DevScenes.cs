using Trapfall.Content;
using Trapfall.Dev.MeshEdit;
using Trapfall.Dev.Showcase;
using Trapfall.Dev.Tours;
using Trapfall.Engine;

namespace Trapfall.Dev;

/// <summary>The development scenes by name: one line per scene, registered after the game's own scenes.</summary>
public static class DevScenes
{
    private static readonly (string Name, Action Build)[] Table = BuildTable();

    private static (string, Action)[] BuildTable()
    {
        var scenes = new List<(string, Action)>
        {
            (ShowcaseScene.Name, ShowcaseScene.Build),
            (ShowcaseScene.WorldName, ShowcaseScene.BuildWorld),
            (RenderProbeScene.Name, RenderProbeScene.Build),
            (RewardsScene.Name, RewardsScene.Build),
            (ScreensTour.Name, ScreensTour.Build),
            (ItemsScene.Name, ItemsScene.Build),
            (ItemsTour.Name, ItemsTour.Build),
            (MeshEditScene.Name, MeshEditScene.Build),
            (YardCloseUpScene.Name, YardCloseUpScene.Build),
        };
        for (int tier = 0; tier < ItemContent.TierCount; tier++)
        {
            int t = tier;
            scenes.Add((ItemsScene.TierSceneName(t), () => ItemsScene.Build(t)));
        }
        return scenes.ToArray();
    }

    /// <summary>Whether a development scene has this name (any letter case, as the command line takes it).</summary>
    public static bool Provides(string name)
    {
        foreach (var (n, _) in Table)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Adds every development scene to the host's list, after the scenes already there.</summary>
    public static void Register(EngineHost host)
    {
        foreach (var (name, build) in Table) host.Scenes.Register(name, build);
    }
}
