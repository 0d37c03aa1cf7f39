/*
 * Width and Height each use the current host's size while it is above zero and otherwise fall
 * back, separately, to its options, 540 by 960 by default.
 */
namespace Trapfall.Engine;

/// <summary>The size of the current host's screen in pixels.</summary>
public static class Screen
{
    public static int Width
    {
        get
        {
            var h = EngineHost.RequireCurrent();
            return h.ScreenWidth > 0 ? h.ScreenWidth : h.Options.HeadlessScreenWidth;
        }
    }

    public static int Height
    {
        get
        {
            var h = EngineHost.RequireCurrent();
            return h.ScreenHeight > 0 ? h.ScreenHeight : h.Options.HeadlessScreenHeight;
        }
    }
}
