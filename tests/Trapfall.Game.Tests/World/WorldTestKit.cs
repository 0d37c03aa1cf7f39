using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

/// <summary>A game host with the world's templates registered.</summary>
internal static class WorldTestKit
{
    public static GameTestHost Host(float frameTime = 1f / 60f)
    {
        var t = new GameTestHost(frameTime);
        WorldContent.Register(t.Host);
        // The frame dispatch and its timers run only once the update manager exists.
        _ = UpdateManager.Instance;
        return t;
    }

    /// <summary>Steps until the condition holds; fails after many frames.</summary>
    public static int StepUntil(this GameTestHost t, Func<bool> condition, float seconds = 5f)
    {
        int frames = 0;
        int max = (int)(seconds * 240f);
        while (!condition())
        {
            Assert.True(frames < max, "the condition never held");
            t.Step();
            frames++;
        }
        return frames;
    }
}
