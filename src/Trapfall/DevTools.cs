using System.Runtime.CompilerServices;
using Trapfall.Dev;
using Trapfall.Dev.Autoplay;
using Trapfall.Engine.Platform;

namespace Trapfall;

/// <summary>
/// The app's one door into the development project. Its assembly loads when a call here first runs (for a
/// development scene's name or for --autoplay), so a plain game run never loads it; no inlining keeps it so.
/// </summary>
internal static class DevTools
{
    /// <summary>Registers the development scenes when one of them has this name.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool TryRegisterScenes(EngineHost host, string name)
    {
        if (!DevScenes.Provides(name)) return false;
        DevScenes.Register(host);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Autoplay(EngineHost host, AppOptions options, int scene, WindowOptions? window)
    {
        var autoplay = new AutoplayOptions
        {
            Minutes = options.Minutes,
            Speed = options.Speed,
            ReportDirectory = options.ReportDirectory,
            Seed = options.Seed,
        };
        // The Yard has a bot of its own; every other scene gets the trap game's.
        return host.Scenes.NameOf(scene) == Content.YardSceneBuilder.SceneName
            ? YardRun.Run(host, autoplay, scene, window)
            : AutoplayRun.Run(host, autoplay, scene, window);
    }
}
