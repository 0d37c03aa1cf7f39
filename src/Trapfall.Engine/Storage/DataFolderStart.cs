using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Storage;

/// <summary>What a run does with its data folder before anything else: the log file, then leftovers of a killed run.</summary>
public static class DataFolderStart
{
    /// <summary>Opens "trapfall.log" in the folder (the last run's becomes "trapfall.1.log") and removes stale temporary files.</summary>
    public static void Prepare(string directory)
    {
        Log.OpenFile(Path.Combine(directory, LogFile.DefaultFileName));
        AtomicFile.RemoveLeftovers(directory);
    }
}
