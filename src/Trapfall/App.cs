using Trapfall.Engine;

namespace Trapfall;

/// <summary>The application: reads the command line, starts the host and the first scene.</summary>
public static class App
{
    public static int Run(string[] args)
    {
        var options = new EngineOptions { Headless = true };
        using var host = new EngineHost(options);
        Trapfall.Content.GameContent.Register(host);
        host.LoadSceneNow(0);
        host.Step(60);
        Log.Info("Trapfall started headless; the window arrives with the rendering layer.");
        return 0;
    }
}
