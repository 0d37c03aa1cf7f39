using Trapfall.Engine;

/// <summary>The framework's static toolbox: logging with rich-text colours, scene-object short forms, measurements, parsers.</summary>
public static partial class Extend
{
    public static void Log(this object? message) => Trapfall.Engine.Diagnostics.Log.Info(TextOf(message));

    public static void Warn(this object? message) => Trapfall.Engine.Diagnostics.Log.Warn(TextOf(message));

    public static void Error(this object? message) => Trapfall.Engine.Diagnostics.Log.Error(TextOf(message));

    /// <summary>Wraps the text in a colour tag of the colour's RRGGBB (alpha is not written).</summary>
    public static string Colorful(this string str, Color color) => "<color=#" + color.ToHex() + ">" + str + "</color>";

    /// <summary>Wraps the text in a colour tag of a colour name or "#RRGGBB" text as given.</summary>
    public static string Colorful(this string str, string color) => "<color=" + color + ">" + str + "</color>";

    public static string Size(this string str, int size) => string.Format("<size={0}>{1}</size>", size, str);

    private static string TextOf(object? message) => message?.ToString() ?? "Null";
}
