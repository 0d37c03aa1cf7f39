/*
 * Passes the directory to the exporter and turns the outcome into an exit-style number: 0 with a
 * count on standard output, 1 with a message on standard error.
 */
namespace Trapfall;

/// <summary>--export-sounds: writes the game's sounds as WAV files and quits.</summary>
public static class SoundExportCommand
{
    /// <summary>
    /// Exception types outside the filter's four pass through to the caller.
    /// </summary>
    public static int Run(string directory)
    {
        try
        {
            var files = Content.SoundExport.Export(directory);
            Console.WriteLine($"{files.Count} sounds written to {Path.GetFullPath(directory)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The sounds could not be written to \"{directory}\": {e.Message}");
            return 1;
        }
    }
}
