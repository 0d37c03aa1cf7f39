/*
 * Checks what Log hands to listeners and to the console, and how LogFile formats, limits and rolls
 * its files. Log is static and shared with tests running in parallel, so tests of it mark their
 * lines with a fresh GUID and filter on that. The file tests each write to a TempFolder of their
 * own.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void ListenersGetEveryLevelWithTagsKept()
    {
        var marker = Guid.NewGuid().ToString("N");
        using var log = new LogCapture(marker);
        Log.Info($"<color=#00FF00>{marker}</color>");
        Log.Warn(marker + " w");
        Log.Error(marker + " e");
        Assert.Equal(
            new[] { (LogLevel.Info, $"<color=#00FF00>{marker}</color>"), (LogLevel.Warning, marker + " w"), (LogLevel.Error, marker + " e") },
            log.Lines);
    }

    [Fact]
    public void TheLogFileIsPlainTextAndStaysWithinItsLimit()
    {
        using var data = new TempFolder();
        var path = data.File(LogFile.DefaultFileName);
        // The 500 lines below take about 38 bytes each, some 19,000 in all, so the file has to
        // roll over several times. Both the current and the previous file must keep to the limit.
        const int Limit = 4096;
        using (var file = LogFile.Open(path, Limit)!)
        {
            file.Write(LogLevel.Warning, "<color=#FF0000>first</color> line");
            for (int i = 0; i < 500; i++) file.Write(LogLevel.Info, "line " + i);
            file.Write(LogLevel.Error, "last");
            Assert.True(new FileInfo(path).Length <= Limit);
            Assert.True(new FileInfo(file.PreviousPath).Length <= Limit);
        }

        var lines = File.ReadAllLines(path);
        Assert.EndsWith(" error last", lines[^1]);
        // Level names are padded to five characters, hence two spaces after info and one after
        // error.
        Assert.EndsWith(" info  line 499", lines[^2]);
        Assert.DoesNotContain(File.ReadAllText(path), c => c == '\u001b');

        // The next run starts a new file; the last run's moves to the ".1" file.
        using (var file = LogFile.Open(path, Limit)!) file.Write(LogLevel.Info, "after restart");
        Assert.Equal(1, File.ReadAllLines(path).Length);
        Assert.EndsWith(" error last", File.ReadAllLines(data.File("trapfall.1.log"))[^1]);
        // Only one previous file is kept, however often the log rolled. Order is needed because
        // GetFiles promises no order.
        Assert.Equal(new[] { "trapfall.1.log", "trapfall.log" }, Directory.GetFiles(data.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void TheFirstLineOfAFreshFileIsStripped()
    {
        using var data = new TempFolder();
        var path = data.File("t.log");
        using (var file = LogFile.Open(path)!) file.Write(LogLevel.Warning, "<color=#FF0000>red</color> <b>x</b>");
        // Both anchors matter: the file must hold exactly one line, with the time to the
        // millisecond and no tags.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} warn  red x$", File.ReadAllText(path).TrimEnd('\n'));
    }

    [Fact]
    public void TheConsoleShowsFromItsLevelOnWhileListenersGetEveryLine()
    {
        var marker = Guid.NewGuid().ToString("N");
        var shown = new List<LogLevel>();
        // Sink and level are static, so they are saved here and restored in the finally block;
        // otherwise a failure would leave them changed for other tests.
        var sink = Log.ConsoleSink;
        var level = Log.ConsoleLevel;
        using var log = new LogCapture(marker);
        try
        {
            Log.ConsoleSink = (l, m) =>
            {
                // Lines from parallel tests reach this sink too, possibly on other threads, hence
                // the marker check and the lock.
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
