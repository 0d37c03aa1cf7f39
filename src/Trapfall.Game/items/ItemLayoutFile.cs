using System.Globalization;
using System.Text;
using System.Xml;
using Trapfall.Engine;

/// <summary>
/// Guards the item manager's two files, which a player's disk can damage: a file that does not parse is
/// moved aside under a timestamped name (nothing is destroyed) so a fresh one can be written.
/// </summary>
public static class ItemLayoutFile
{
    /// <summary>The store for a writable document, made again when the data folder changes (a new host).</summary>
    public static XML For(ref XML? cached, string fileName)
    {
        var path = Path.Combine(DataFolders.Persistent, fileName);
        if (cached is null || cached.path != path) cached = new XML(fileName, false);
        return cached;
    }

    /// <summary>When the file exists but is not a readable document: logs, moves it aside and returns true.</summary>
    public static bool SetAsideIfDamaged(XML store)
    {
        var path = store.path;
        if (!File.Exists(path)) return false;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            while (reader.Read())
            {
            }
            return false;
        }
        catch (XmlException e)
        {
            var aside = AsideName(path);
            try
            {
                File.Move(path, aside);
                Extend.Error($"ItemManager: {path} is not a readable document ({e.Message}); kept as {aside}, a fresh file replaces it.");
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                Extend.Error($"ItemManager: {path} is not a readable document and cannot be moved aside: {m.Message}");
            }
            return true;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        return aside;
    }
}
