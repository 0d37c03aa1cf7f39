/*
 * Starts the built game as a separate process and checks where its log lines end up. Two runs
 * share one temporary data folder, and their order matters: the first finds a broken layout file
 * and creates data, while the second reads data and moves the earlier log aside. Run hands back
 * the exit code and both output streams.
 */
using System.Diagnostics;

namespace Trapfall.Game.Tests.App;

/// <summary>The built game's own run: the log file in the data folder, and how much of it the terminal shows.</summary>
public class LogFileRunTests
{
    [Fact]
    public void EveryRunLeavesItsLinesInTheLogFileAndTheTerminalShowsWarningsAndErrors()
    {
        var data = Directory.CreateTempSubdirectory("trapfall-log-").FullName;
        try
        {
            // A layout file that does not parse: the run reports an error about it.
            File.WriteAllText(Path.Combine(data, ItemManager.DataFileName), "<Data><Items>");
            var quiet = Run("--headless", "--frames", "150", "--data-dir", data);
            // A layout file that cannot be parsed is logged as an error but does not make the run
            // fail.
            Assert.Equal(0, quiet.ExitCode);
            var log = File.ReadAllText(Path.Combine(data, "trapfall.log"));
            Assert.Contains(" error XML: ", log);
            Assert.Contains(" info  XML: 创建", log);
            Assert.Contains("[error] XML: ", quiet.Stderr);
            // Without "--verbose" the info line is in the log file alone, so neither stream may
            // contain it.
            Assert.DoesNotContain("XML: 创建", quiet.Stdout + quiet.Stderr);

            // The same folder is used again, so this run logs reading where the first logged
            // creating.
            var verbose = Run("--headless", "--frames", "150", "--data-dir", data, "--verbose");
            Assert.Equal(0, verbose.ExitCode);
            Assert.Contains("XML: 读取", verbose.Stdout);
            // The last run's log moved aside for this one's.
            Assert.Contains(" error XML: ", File.ReadAllText(Path.Combine(data, "trapfall.1.log")));
            Assert.Contains(" info  XML: 读取", File.ReadAllText(Path.Combine(data, "trapfall.log")));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static (int ExitCode, string Stdout, string Stderr) Run(params string[] args)
    {
        // The dotnet command line sets this variable to its own executable. Without it, "dotnet"
        // is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trapfall.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Both streams are read while the game runs. If reading began after the wait, a full pipe
        // would block the game and the wait would run into its limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // Ends the whole process tree after two minutes and returns −1, which fails the exit
            // code assert in place of hanging the test run.
            process.Kill(true);
            return (-1, "", "timed out");
        }
        // Taking the results waits until both streams are read to the end, so late output is
        // included.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
