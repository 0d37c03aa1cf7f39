using Trapfall.Engine;

namespace Trapfall.Engine.Tests;

/// <summary>A headless host for one test, with a seeded random source and a data folder of its own.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float frameTime = 1f / 60f, int seed = 1)
    {
        Data = new TempFolder();
        Host = new EngineHost(new EngineOptions { Headless = true, FrameTime = frameTime, Seed = seed, DataDirectory = Data.Path });
    }

    public EngineHost Host { get; }

    /// <summary>The host's data folder, removed with the host.</summary>
    public TempFolder Data { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }
}

/// <summary>A fresh folder under the temporary folder, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "trapfall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
