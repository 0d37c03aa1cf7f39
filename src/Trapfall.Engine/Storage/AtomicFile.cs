using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Storage;

/// <summary>
/// Replaces files so that a crash or a failed write leaves either the old or the new content, never
/// half of one: the data goes to a temporary file beside the target, is flushed to disk and renamed
/// over the target. Failures raise the I/O error and leave no temporary file behind.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static int s_counter;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var (full, temp) = Prepare(path);
        try
        {
            using (var stream = OpenTemp(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(full);
    }

    /// <summary>Replaces the file with what <paramref name="write"/> puts into the stream.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var (full, temp) = Prepare(path);
        try
        {
            using (var stream = OpenTemp(temp))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(full);
    }

    /// <summary>
    /// Removes the temporary files of writes that never finished (the writer was killed): those named by this
    /// class for a process that no longer runs. Returns how many were removed.
    /// </summary>
    public static int RemoveLeftovers(string directory)
    {
        string[] candidates;
        try
        {
            if (!Directory.Exists(directory)) return 0;
            candidates = Directory.GetFiles(directory, "*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The data folder {directory} cannot be searched for unfinished writes: {e.Message}");
            return 0;
        }
        int removed = 0;
        foreach (var file in candidates)
        {
            if (!TryWriterOf(file, out int pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                removed++;
                Log.Info($"Removed {file}, left by a write that never finished.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Could not remove the unfinished write {file}: {e.Message}");
            }
        }
        return removed;
    }

    // "NAME.PID-THREAD-N.tmp", as Prepare names them.
    private static bool TryWriterOf(string file, out int pid)
    {
        pid = 0;
        var name = Path.GetFileNameWithoutExtension(file);
        int dot = name.LastIndexOf('.');
        if (dot < 0) return false;
        var parts = name.AsSpan(dot + 1);
        int dash = parts.IndexOf('-');
        if (dash <= 0) return false;
        foreach (var c in parts)
            if (c != '-' && !char.IsAsciiDigit(c)) return false;
        return int.TryParse(parts[..dash], out pid);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // The rename is only durable once the folder's entry is on disk too.
    private static void SyncFolder(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(dir)) return;
        int fd = open(dir, 0);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);

    private static (string Full, string Temp) Prepare(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Same folder (a rename never crosses file systems) and a name no other writer can pick.
        int n = Interlocked.Increment(ref s_counter);
        var temp = $"{full}.{Environment.ProcessId}-{Environment.CurrentManagedThreadId}-{n}.tmp";
        return (full, temp);
    }

    private static FileStream OpenTemp(string temp) =>
        new(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 16 * 1024);

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not remove the temporary file {temp}: {e.Message}");
        }
    }
}
