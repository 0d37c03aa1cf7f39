using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Rendering;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the end of the next drawn frame to <paramref name="path"/> (folders are created); headless hosts only log.</summary>
    public static void Capture(string path) => Capture(EngineHost.RequireCurrent(), path);

    public static void Capture(EngineHost host, string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("A screen capture needs a file path.");
            return;
        }
        host.Graphics.PendingCapture = Path.GetFullPath(path);
    }
}
