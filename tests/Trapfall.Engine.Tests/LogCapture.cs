using Trapfall.Engine;

namespace Trapfall.Engine.Tests;

/// <summary>Collects the log lines written on this test's thread while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Listener += OnLog;

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int Errors => Lines.Count(l => l.Level == LogLevel.Error);

    private void OnLog(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == _thread) Lines.Add((level, message));
    }

    public void Dispose() => Log.Listener -= OnLog;
}
