namespace Trapfall.Engine.Storage;

/// <summary>A blocking fetch of a shipped file, shaped like a web request: a result or an error text.</summary>
public static class PackagedFile
{
    /// <summary>The outcome of a fetch: the text when <see cref="Ok"/>, else why it failed.</summary>
    public readonly record struct FetchResult(bool Ok, string? Text, string? Error);

    /// <summary>
    /// Reads a file below the packaged data folder, an absolute path or a file:// address. Never
    /// raises: a missing or unreadable file gives a result with an error text.
    /// </summary>
    public static FetchResult Fetch(string path)
    {
        if (string.IsNullOrEmpty(path)) return new FetchResult(false, null, "No file was named.");
        string full;
        try
        {
            full = Resolve(path);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or NotSupportedException)
        {
            return new FetchResult(false, null, $"{path}: not a file path ({e.Message})");
        }
        try
        {
            // Decodes UTF-8 and honours a byte-order mark.
            return new FetchResult(true, File.ReadAllText(full), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FetchResult(false, null, $"{full}: not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FetchResult(false, null, $"{full}: {e.Message}");
        }
    }

    private static string Resolve(string path)
    {
        if (path.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return new Uri(path).LocalPath;
        return Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(DataFolders.Packaged, path));
    }
}
