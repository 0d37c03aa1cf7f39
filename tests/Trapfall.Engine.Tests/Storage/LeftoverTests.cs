namespace Trapfall.Engine.Tests.Storage;

public class LeftoverTests
{
    [Fact]
    public void OnlyTheTemporaryFilesOfWritersThatAreGoneAreRemoved()
    {
        using var data = new TempFolder();
        // No process runs under the largest id the kernel hands out.
        var stale = data.File("ItemManagerData.xml.4194304-1-7.tmp");
        var mine = data.File($"store.db.{Environment.ProcessId}-1-1.tmp");
        var foreign = data.File("notes.tmp");
        foreach (var file in new[] { stale, mine, foreign }) File.WriteAllText(file, "half");

        Assert.Equal(1, AtomicFile.RemoveLeftovers(data.Path));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(mine));
        Assert.True(File.Exists(foreign));
        Assert.Equal(0, AtomicFile.RemoveLeftovers(data.File("missing")));
    }

    [Fact]
    public void TheConsoleShowsFromItsLevelOnWhileListenersGetEveryLine()
    {
        var marker = Guid.NewGuid().ToString("N");
        var shown = new List<LogLevel>();
        var sink = Log.ConsoleSink;
        var level = Log.ConsoleLevel;
        using var log = new LogCapture(marker);
        try
        {
            Log.ConsoleSink = (l, m) =>
            {
                if (m.Contains(marker, StringComparison.Ordinal)) lock (shown) shown.Add(l);
            };
            Log.ConsoleLevel = LogLevel.Warning;
            Log.Info(marker);
            Log.Warn(marker);
            Log.Error(marker);
        }
        finally
        {
            Log.ConsoleSink = sink;
            Log.ConsoleLevel = level;
        }
        Assert.Equal(new[] { LogLevel.Warning, LogLevel.Error }, shown);
        Assert.Equal(3, log.Lines.Count);
    }
}
