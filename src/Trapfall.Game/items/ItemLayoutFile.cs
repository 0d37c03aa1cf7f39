using Trapfall.Engine;

/// <summary>Finds the store of one of the item manager's writable documents in the current data folder.</summary>
public static class ItemLayoutFile
{
    /// <summary>The store for a writable document, made again when the data folder changes (a new host).</summary>
    public static XML For(ref XML? cached, string fileName)
    {
        var path = Path.Combine(DataFolders.Persistent, fileName);
        if (cached is null || cached.path != path) cached = new XML(fileName, false);
        return cached;
    }
}
