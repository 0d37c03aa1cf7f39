/*
 * Starts a separate probe process that keeps writing to a store, kills it partway, and opens the
 * same folder with a host in this process. The probe's output drives the test: a LineReader
 * collects lines from callbacks while the test waits for "ready" and then for "flushed N". The
 * highest N reported is the oldest frame the reopened store may hold. All keys read back must then
 * agree on a single frame.
 */
using System.Diagnostics;
using System.Reflection;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Storage;

/// <summary>A process killed outright in the middle of a burst of writes loses at most its last flush.</summary>
public class StoreCrashTests
{
    /// <summary>
    /// Must match the count the probe writes: a larger number asks for keys that were never set, a
    /// smaller one leaves some unchecked.
    /// </summary>
    private const int Slots = 200; // as in Trapfall.StoreProbe
    /// <summary>
    /// An upper limit and not a pause: WaitFor returns as soon as a line matches.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void AKilledProcessLeavesAStoreThatOpensWithItsLastFlush()
    {
        using var data = new TempFolder();
        using var probe = StartProbe(data.Path);
        var lines = new LineReader(probe);

        // Arguments are evaluated in order, so Describe runs after the wait and shows the lines
        // that came in during it.
        Assert.True(lines.WaitFor(l => l == "ready", Patience), "The probe did not start: " + lines.Describe());
        // Let a few flushes land, then kill it (SIGKILL) while it keeps writing.
        int lastFlushed = 0, flushes = 0;
        Assert.True(lines.WaitFor(l =>
        {
            if (!l.StartsWith("flushed ", StringComparison.Ordinal)) return false;
            lastFlushed = int.Parse(l["flushed ".Length..]);
            return ++flushes >= 5;
        }, Patience), "The probe reported no flushes: " + lines.Describe());
        probe.Kill();
        // Without a timeout, this also waits until the redirected output has been read to its end,
        // so the checks below see the probe's last lines.
        probe.WaitForExit();
        // A finished probe would mean that the kill interrupted nothing and the test proved
        // nothing.
        Assert.False(lines.Saw("done"), "The probe finished before it was killed.");
        // The matcher stopped at the fifth flush, but more may have been reported before the kill.
        // If it stopped at 37 and "flushed 52" followed, the store must hold frame 52 or later.
        foreach (var l in lines.All())
            if (l.StartsWith("flushed ", StringComparison.Ordinal)) lastFlushed = Math.Max(lastFlushed, int.Parse(l["flushed ".Length..]));

        using var log = new LogCapture(data.Path);
        using var host = new EngineHost(new EngineOptions { DataDirectory = data.Path });
        var store = host.Store;
        Assert.Empty(log.Lines);
        Assert.True(store.IsPersistent);

        // Everything reported as flushed is there, and what is there is one whole frame's burst.
        int frame = store.GetInt("frame");
        // The frame may be newer than the last report, since the kill can fall between a commit
        // and its output line, but never older.
        Assert.True(frame >= lastFlushed, $"frame {frame} is older than the reported flush {lastFlushed}");
        for (int i = 0; i < Slots; i++) Assert.Equal(frame, store.GetInt("slot/" + i));
        for (int f = 1; f <= frame; f++) Assert.Equal(f, store.GetInt("row/" + f));
        // A row of the next frame would mean that part of an unfinished burst had been kept.
        Assert.False(store.HasKey("row/" + (frame + 1)));
        Assert.Equal(frame + 0.25f, store.GetFloat("float"));
        Assert.Equal("frame " + frame, store.GetString("text"));

        // And it still takes writes.
        store.SetInt("after", 1);
        store.Save();
        Assert.Equal(store.FlushCount, store.CommittedFlushCount);
    }

    private static Process StartProbe(string dataDir)
    {
        // The build puts the probe's path into the assembly's metadata; Single throws if the entry
        // is missing or present twice.
        var probePath = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbePath").Value!;
        Assert.True(File.Exists(probePath), $"The store probe is not built: {probePath}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Falls back to the dotnet found on the PATH when the variable is unset or names no
        // existing file.
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probePath);
        info.ArgumentList.Add(dataDir);
        return Process.Start(info)!;
    }

    /// <summary>Reads a child's output lines as they come.</summary>
    private sealed class LineReader
    {
        private readonly List<string> _lines = new();
        private readonly List<string> _errors = new();
        /// <summary>
        /// Index of the first line not yet consumed, guarded by the lock on _lines. A later WaitFor
        /// goes on from here, so a line is matched once.
        /// </summary>
        private int _next;

        public LineReader(Process process)
        {
            process.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the stream, not an empty line.
                if (e.Data is null) return;
                lock (_lines)
                {
                    _lines.Add(e.Data);
                    Monitor.PulseAll(_lines);
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_errors) _errors.Add(e.Data);
            };
            // Both streams are drained, since a child blocks once a redirected pipe nobody reads
            // is full. The handlers are attached first so that no line is missed.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>Consumes lines until one matches.</summary>
        public bool WaitFor(Func<string, bool> match, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (_lines)
            {
                while (true)
                {
                    // Lines that do not match are consumed too. The match runs under the lock, so
                    // it must be quick and must not wait for new output.
                    while (_next < _lines.Count)
                        if (match(_lines[_next++])) return true;
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    // Wait gives up the lock while it sleeps, which lets the output handler add a
                    // line and pulse. The loop then looks again, whether it was woken by a pulse
                    // or by the timeout.
                    Monitor.Wait(_lines, left);
                }
            }
        }

        public bool Saw(string line)
        {
            lock (_lines) return _lines.Contains(line);
        }

        public string[] All()
        {
            lock (_lines) return _lines.ToArray();
        }

        public string Describe()
        {
            // The one place that holds both locks; the others take a single one, so the order here
            // cannot deadlock with them.
            lock (_errors) lock (_lines) return $"out: [{string.Join(" | ", _lines.TakeLast(5))}] err: [{string.Join(" | ", _errors)}]";
        }
    }
}
