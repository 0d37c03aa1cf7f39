namespace Trapfall.Engine.Diagnostics;

/// <summary>
/// The default console sink: information to standard output, warnings and errors to standard error.
/// Rich-text colour tags become 24-bit colours on a terminal and are stripped when the stream is
/// redirected, when NO_COLOR is set or when TERM is "dumb".
/// </summary>
public static class TerminalConsole
{
    private const string WarningPrefix = "[warn] ";
    private const string ErrorPrefix = "[error] ";

    private static readonly Lazy<bool> s_outColour = new(() => ColourWanted(Console.IsOutputRedirected));
    private static readonly Lazy<bool> s_errorColour = new(() => ColourWanted(Console.IsErrorRedirected));

    public static void Write(LogLevel level, string message)
    {
        bool toError = level != LogLevel.Info;
        bool colour = toError ? s_errorColour.Value : s_outColour.Value;
        var text = colour ? ConsoleMarkup.ToAnsi(message) : ConsoleMarkup.Strip(message);
        var line = level switch
        {
            LogLevel.Warning => colour ? "\u001b[33m" + WarningPrefix + "\u001b[39m" + text : WarningPrefix + text,
            LogLevel.Error => colour ? "\u001b[31m" + ErrorPrefix + "\u001b[39m" + text : ErrorPrefix + text,
            _ => text,
        };
        try
        {
            (toError ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (IOException)
        {
            // A closed pipe must not take the game down with it.
        }
    }

    /// <summary>Whether a stream should get colour escapes.</summary>
    public static bool ColourWanted(bool redirected)
    {
        if (redirected) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))) return false;
        return !string.Equals(Environment.GetEnvironmentVariable("TERM"), "dumb", StringComparison.Ordinal);
    }
}
