using System.Globalization;

namespace Trapfall.Engine.Storage;

/// <summary>
/// Keeps a file the game cannot use under a time-stamped name beside it ("NAME.LABEL-YYYYMMDD-HHMMSS", with
/// "-2", "-3" … when that name is taken), so nothing the player had is ever destroyed or overwritten.
/// </summary>
public static class AsideFile
{
    /// <summary>A free name for a kept copy of <paramref name="path"/>.</summary>
    public static string NameFor(string path, string label)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.{label}-{stamp}-{n}";
        return aside;
    }

    /// <summary>Renames the file to a free kept name; the new name, or none (with the reason) when it cannot be moved.</summary>
    public static string? Move(string path, string label, out string? error) => Keep(path, label, copy: false, out error);

    /// <summary>Copies the file to a free kept name, leaving it in place; the copy's name, or none with the reason.</summary>
    public static string? Copy(string path, string label, out string? error) => Keep(path, label, copy: true, out error);

    private static string? Keep(string path, string label, bool copy, out string? error)
    {
        error = null;
        // Another writer may take the same free name between the check and the move: never overwrite, try the next.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var aside = NameFor(path, label);
            try
            {
                if (copy) File.Copy(path, aside, overwrite: false);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
        error = "no free name was found";
        return null;
    }
}
