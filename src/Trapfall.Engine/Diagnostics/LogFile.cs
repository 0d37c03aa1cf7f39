using System.Globalization;
using System.Text;

namespace Trapfall.Engine.Diagnostics;

/// <summary>
/// A plain-text log file (tags stripped, one time-stamped line per entry). Each run starts a new file;
/// the previous one becomes "NAME.1.EXT" (replacing the older one), and so does a file that passes its
/// size limit, so the log never takes more than twice the limit.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The usual file name in the data folder.</summary>
    public const string DefaultFileName = "trapfall.log";

    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _size;
    private bool _failed;

    private LogFile(string path, long maxBytes)
    {
        Path = path;
        _maxBytes = Math.Max(maxBytes, 1024);
    }

    public string Path { get; }

    /// <summary>The rotated file: "trapfall.log" keeps its previous content in "trapfall.1.log".</summary>
    public string PreviousPath => RotatedPath(Path);

    /// <summary>Starts the file (keeping the last one as the previous file); none, with a warning, when it cannot be written.</summary>
    public static LogFile? Open(string path, long maxBytes = DefaultMaxBytes)
    {
        var file = new LogFile(System.IO.Path.GetFullPath(path), maxBytes);
        try
        {
            file.OpenWriter(rotate: true);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The log file {path} cannot be written: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var label = level switch
        {
            LogLevel.Warning => "warn ",
            LogLevel.Error => "error",
            _ => "info ",
        };
        var line = $"{stamp} {label} {ConsoleMarkup.Strip(message)}";
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                int bytes = Utf8NoBom.GetByteCount(line) + 1;
                if (_size > 0 && _size + bytes > _maxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    OpenWriter(rotate: true);
                }
                _writer!.WriteLine(line);
                _size += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Logging must never fail the caller; report once on the console only.
                if (!_failed) Console.Error.WriteLine($"[error] The log file {Path} cannot be written: {e.Message}");
                _failed = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void OpenWriter(bool rotate)
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (rotate && File.Exists(Path) && new FileInfo(Path).Length > 0) File.Move(Path, PreviousPath, overwrite: true);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        // Flushed per line so a crash keeps everything logged before it.
        _writer = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true, NewLine = "\n" };
    }

    private static string RotatedPath(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(dir, name + ".1" + ext);
    }
}
