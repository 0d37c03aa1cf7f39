using Trapfall.Engine;

namespace Trapfall.Engine.Tests;

/// <summary>A headless host for one test, with a seeded random source.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float frameTime = 1f / 60f, int seed = 1)
    {
        Host = new EngineHost(new EngineOptions { Headless = true, FrameTime = frameTime, Seed = seed });
    }

    public EngineHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
