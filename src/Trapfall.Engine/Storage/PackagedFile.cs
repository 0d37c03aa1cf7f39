namespace Trapfall.Engine;

/// <summary>A blocking fetch of a shipped file, shaped like a web request: a result or an error text.</summary>
public static class PackagedFile
{
    public readonly record struct FetchResult(bool Ok, string? Text, string? Error);

    /// <summary>Reads a file below the packaged data folder (or an absolute path).</summary>
    public static FetchResult Fetch(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(DataFolders.Packaged, path);
        try
        {
            return new FetchResult(true, File.ReadAllText(full), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FetchResult(false, null, e.Message);
        }
    }
}
