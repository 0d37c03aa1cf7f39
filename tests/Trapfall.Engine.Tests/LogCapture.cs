using Trapfall.Engine;

namespace Trapfall.Engine.Tests;

/// <summary>
/// Collects log lines that contain a marker (a test's own folder, say): the log is shared by every
/// test running in parallel, so unfiltered capture would pick up other tests' lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture(string marker)
    {
        _marker = marker;
        Log.Listener += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public void Dispose() => Log.Listener -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        if (!message.Contains(_marker, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add((level, message));
    }
}
