using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Storage;

/// <summary>Where files live: shipped read-only data next to the executable, writable data in the user's folder.</summary>
public static class DataFolders
{
    /// <summary>Overrides the user's data folder for tests and tools.</summary>
    public const string DataDirectoryVariable = "TRAPFALL_DATA_DIR";

    /// <summary>Read-only data shipped with the game ("Data" next to the executable).</summary>
    public static string Packaged => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The writable data folder of the current host (created on first use).</summary>
    public static string Persistent
    {
        get
        {
            var dir = EngineHost.Current?.DataDirectory ?? Path.GetFullPath(DefaultPersistent());
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The data folder {dir} cannot be created: {e.Message}");
            }
            return dir;
        }
    }

    /// <summary>
    /// The data folder when none is configured: $TRAPFALL_DATA_DIR, else $XDG_DATA_HOME/Trapfall,
    /// else ~/.local/share/Trapfall.
    /// </summary>
    public static string DefaultPersistent()
    {
        var env = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrEmpty(env)) return env;
        // Relative XDG paths are invalid and must be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Trapfall");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "Trapfall");
    }
}
