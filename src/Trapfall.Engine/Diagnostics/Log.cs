namespace Trapfall.Engine.Diagnostics;

/// <summary>The engine console: information, warning and error lines, to the terminal and optionally a file.</summary>
public static class Log
{
    /// <summary>Extra receivers (tests, tools). Called on the thread that logged, with the tags kept.</summary>
    public static event Action<LogLevel, string>? Listener;

    /// <summary>The console sink; the terminal writer unless replaced.</summary>
    public static Action<LogLevel, string> ConsoleSink { get; set; } = TerminalConsole.Write;

    /// <summary>The least level the console shows; the log file and listeners get every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The log file lines also go to, when one is open (see <see cref="OpenFile"/>).</summary>
    public static LogFile? FileSink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        if (level >= ConsoleLevel) ConsoleSink(level, message);
        FileSink?.Write(level, message);
        Listener?.Invoke(level, message);
    }

    /// <summary>
    /// Sends every later line also to a file (usually "trapfall.log" in the data folder), closing the
    /// previous one. Returns false, with a warning, when the file cannot be written.
    /// </summary>
    public static bool OpenFile(string path, long maxBytes = LogFile.DefaultMaxBytes)
    {
        var file = LogFile.Open(path, maxBytes);
        var previous = FileSink;
        FileSink = file;
        previous?.Dispose();
        return file is not null;
    }

    public static void CloseFile()
    {
        var file = FileSink;
        FileSink = null;
        file?.Dispose();
    }
}
