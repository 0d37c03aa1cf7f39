/*
 * Searches in a fixed order and stops at the first file that exists: the environment override, a
 * list of usual Linux, macOS and Windows locations, then a query to the fc-match tool. A null
 * result means that none of these gave a usable path, so callers must handle it.
 */
using System.Diagnostics;

namespace Trapfall.Engine.UI;

/// <summary>Finds a bold sans-serif TTF on this machine: known paths first, then fontconfig.</summary>
public static class SystemFonts
{
    private static readonly string[] BoldSansPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    /// <summary>A font path from TRAPFALL_FONT, the known paths or fc-match; none when the machine has no font.</summary>
    public static string? FindBoldSans()
    {
        var chosen = Environment.GetEnvironmentVariable("TRAPFALL_FONT");
        // A variable that is unset, empty or names a missing file falls through to the list
        // instead of failing.
        if (!string.IsNullOrEmpty(chosen) && File.Exists(chosen)) return chosen;
        foreach (var path in BoldSansPaths)
            if (File.Exists(path)) return path;
        return FromFontconfig("sans-serif:bold");
    }

    private static string? FromFontconfig(string pattern)
    {
        try
        {
            // The format makes fc-match print only the file path.
            var start = new ProcessStartInfo("fc-match", $"-f %{{file}} \"{pattern}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) return null;
            // fc-match answers with its nearest match, which can be in another format, so a path
            // ending in .ttc or .pfb is turned down here.
            bool usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
