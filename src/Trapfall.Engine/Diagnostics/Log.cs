namespace Trapfall.Engine;

/// <summary>The engine console: information, warning and error lines.</summary>
public static class Log
{
    /// <summary>Extra receivers (tests, the log file). Called on the thread that logged.</summary>
    public static event Action<LogLevel, string>? Listener;

    /// <summary>The console sink; replaced by the terminal writer at start-up.</summary>
    public static Action<LogLevel, string> ConsoleSink { get; set; } = DefaultConsoleSink;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ConsoleSink(level, message);
        Listener?.Invoke(level, message);
    }

    private static void DefaultConsoleSink(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        });
    }
}
