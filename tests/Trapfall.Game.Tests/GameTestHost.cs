using Trapfall.Engine;

namespace Trapfall.Game.Tests;

/// <summary>
/// A headless host for one test with its own data folder and the log lines written on this thread. The game's
/// state lives on the host, so nothing is reset between tests. An error logged that the test did not announce
/// with <see cref="ExpectError"/> fails the test when the host is disposed.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly List<string> _expected = new();
    private readonly float _frameTime;
    private readonly int _screenWidth;
    private readonly int _screenHeight;
    private int _checkedUpTo;
    private bool _disposed;

    public GameTestHost(float frameTime = 1f / 60f, int screenWidth = 540, int screenHeight = 960)
    {
        _frameTime = frameTime;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        DataDirectory = Path.Combine(Path.GetTempPath(), "trapfall-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Log.Listener += OnLog;
        Host = NewHost();
    }

    public EngineHost Host { get; private set; }

    public string DataDirectory { get; }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> Texts => _lines.Select(l => l.Text);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// The state machine without the windows: its creation step skips the window set-up, which needs the interface
    /// content that tests of the state alone do not register.
    /// </summary>
    public GameManager GameManagerWithoutWindows()
    {
        var obj = new SceneObject("GameManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<GameManager>();
        manager.callUIInitialize = false;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Errors containing the text are part of what the test checks, not faults.</summary>
    public void ExpectError(string fragment) => _expected.Add(fragment);

    public void ClearLog()
    {
        FailOnUnexpectedErrors();
        _lines.Clear();
        _checkedUpTo = 0;
    }

    /// <summary>A restart of the game on the same data folder: this host is shut down and a fresh one made current.</summary>
    public EngineHost Restart()
    {
        Host.Dispose();
        Host = NewHost();
        return Host;
    }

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
            try
            {
                if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        FailOnUnexpectedErrors();
    }

    private EngineHost NewHost() => new(new EngineOptions
    {
        Headless = true,
        FrameTime = _frameTime,
        Seed = 1,
        DataDirectory = DataDirectory,
        HeadlessScreenWidth = _screenWidth,
        HeadlessScreenHeight = _screenHeight,
    });

    private void FailOnUnexpectedErrors()
    {
        var unexpected = new List<string>();
        for (int i = _checkedUpTo; i < _lines.Count; i++)
        {
            var (level, text) = _lines[i];
            if (level == LogLevel.Error && !IsExpected(text)) unexpected.Add(text);
        }
        _checkedUpTo = _lines.Count;
        if (unexpected.Count > 0)
            throw new Xunit.Sdk.XunitException("Unexpected errors were logged:\n  " + string.Join("\n  ", unexpected));
    }

    private bool IsExpected(string text)
    {
        foreach (var fragment in _expected)
            if (text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void OnLog(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add((level, text));
    }
}

/// <summary>
/// The name tests once took to run one at a time. Game state lives on each test's host now, so a test needs no
/// collection; the name stays only so branches written before compile, and may go once they are in.
/// </summary>
public static class GameCollection
{
    public const string Name = "Game";
}
