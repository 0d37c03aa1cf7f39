using Trapfall.Engine;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Tests;

/// <summary>
/// A headless host for one test, with a seeded random source and a data folder of its own. An error logged on
/// the test's thread that the test did not announce with <see cref="ExpectError"/> fails the test on dispose.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _errors = new();
    private readonly List<string> _expected = new();
    private bool _disposed;

    public TestHost(float frameTime = 1f / 60f, int seed = 1)
    {
        Data = new TempFolder();
        Log.Listener += OnLog;
        Host = new EngineHost(new EngineOptions { Headless = true, FrameTime = frameTime, Seed = seed, DataDirectory = Data.Path });
    }

    public EngineHost Host { get; }

    /// <summary>The host's data folder, removed with the host.</summary>
    public TempFolder Data { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Errors containing the text are what the test checks, not faults.</summary>
    public void ExpectError(string fragment) => _expected.Add(fragment);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Host.Dispose();
        }
        finally
        {
            Log.Listener -= OnLog;
            Data.Dispose();
        }
        var unexpected = _errors.FindAll(e => !_expected.Exists(f => e.Contains(f, StringComparison.Ordinal)));
        if (unexpected.Count > 0)
            throw new Xunit.Sdk.XunitException("Unexpected errors were logged:\n  " + string.Join("\n  ", unexpected));
    }

    private void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error && Environment.CurrentManagedThreadId == _thread) _errors.Add(text);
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
