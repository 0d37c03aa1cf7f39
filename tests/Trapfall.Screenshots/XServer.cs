using System.Diagnostics;
using Trapfall.Engine;
using Trapfall.Engine.Platform;

namespace Trapfall.Screenshots;

/// <summary>
/// Runs the built game in a window: on the current display, or on a private virtual X server that
/// this test process starts once (Xvfb picks a free display itself, so parallel runs never collide).
/// </summary>
internal static class XServer
{
    private static readonly Lazy<string?> Display = new(FindOrStartDisplay, LazyThreadSafetyMode.ExecutionAndPublication);
    private static string _failure = "";

    /// <summary>Why window tests cannot run here, or none.</summary>
    public static string? SkipReason => Display.Value is null ? _failure : null;

    public static (int ExitCode, string Output) RunGame(params string[] args)
    {
        // Another process's X server coming or going on the same machine can make one start fail to
        // open the display; a second try tells a real failure from that race.
        var result = RunGameOnce(args);
        for (int attempt = 0; attempt < 3 && LostDisplay(result.Output); attempt++)
        {
            Thread.Sleep(500);
            result = RunGameOnce(args);
        }
        return result;
    }

    private static bool LostDisplay(string output) =>
        output.Contains("open display", StringComparison.OrdinalIgnoreCase) ||
        output.Contains("open the X display", StringComparison.OrdinalIgnoreCase);

    private static (int ExitCode, string Output) RunGameOnce(string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Trapfall.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display.Value ?? "";
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOrStartDisplay()
    {
        if (DisplayProbe.CanOpenDisplay(out _)) return Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            _failure = "No X display and no Xvfb (install xvfb; scripts/setup.sh does): window tests skipped.";
            return null;
        }
        var psi = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            _failure = "Xvfb did not start: window tests skipped.";
            return null;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                server.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        };
        return ":" + line.Result.Trim();
    }
}

/// <summary>A test that needs a window; skipped with the reason when no X server can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.SkipReason is { } reason) Skip = reason;
    }
}
