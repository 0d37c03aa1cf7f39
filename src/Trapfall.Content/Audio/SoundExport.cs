namespace Trapfall.Content;

/// <summary>Writes every sound of the game as a WAV file named after its identifier.</summary>
public static class SoundExport
{
    /// <summary>The files written; I/O errors go to the caller.</summary>
    public static List<string> Export(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var id in SoundBank.Ids)
        {
            var path = Path.Combine(directory, id + ".wav");
            WavFile.Write(path, SoundBank.Get(id)!);
            written.Add(path);
        }
        return written;
    }
}
