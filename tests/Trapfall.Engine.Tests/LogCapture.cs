using Trapfall.Engine;

namespace Trapfall.Engine.Tests;

/// <summary>
/// Collects log lines of one test: those containing a marker (a test's own folder, say), or without a
/// marker those written on the test's own thread. The log is shared by every test running in parallel,
/// so unfiltered capture would pick up other tests' lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly string? _marker;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture(string? marker = null)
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

    public int Errors => Lines.Count(l => l.Level == LogLevel.Error);

    public void Dispose() => Log.Listener -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        bool mine = _marker is null
            ? Environment.CurrentManagedThreadId == _thread
            : message.Contains(_marker, StringComparison.Ordinal);
        if (!mine) return;
        lock (_lines) _lines.Add((level, message));
    }
}
