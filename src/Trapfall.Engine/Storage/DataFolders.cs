namespace Trapfall.Engine;

/// <summary>Where files live: shipped read-only data next to the executable, writable data in the user's folder.</summary>
public static class DataFolders
{
    /// <summary>Read-only data shipped with the game ("Data" next to the executable).</summary>
    public static string Packaged => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The writable data folder of the current host (created on first use).</summary>
    public static string Persistent
    {
        get
        {
            var dir = EngineHost.Current?.Options.DataDirectory ?? DefaultPersistent();
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static string DefaultPersistent()
    {
        var env = Environment.GetEnvironmentVariable("TRAPFALL_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Trapfall");
    }
}
