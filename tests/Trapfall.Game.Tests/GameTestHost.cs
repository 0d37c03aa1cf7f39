using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests;

/// <summary>Tests that touch the game's process-wide state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game statics";
}

/// <summary>
/// A headless host for one test, with its own data folder, the game's static state reset before and after,
/// and the log lines written on this thread.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public GameTestHost(float frameTime = 1f / 60f, int screenWidth = 540, int screenHeight = 960)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "trapfall-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new EngineHost(new EngineOptions
        {
            Headless = true,
            FrameTime = frameTime,
            Seed = 1,
            DataDirectory = DataDirectory,
            HeadlessScreenWidth = screenWidth,
            HeadlessScreenHeight = screenHeight,
        });
        // After the host exists, so statics that read the screen on first use see this host's.
        GameStatics.ResetForTests();
        Log.Listener += OnLog;
    }

    public EngineHost Host { get; }

    public string DataDirectory { get; }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> Texts => _lines.Select(l => l.Text);

    public void Step(int frames = 1) => Host.Step(frames);

    public void ClearLog() => _lines.Clear();

    public void Dispose()
    {
        Log.Listener -= OnLog;
        Host.Dispose();
        GameStatics.ResetForTests();
        try
        {
            if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLog(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add((level, text));
    }
}
