namespace Trapfall.Engine;

/// <summary>What the game may ask of the device it runs on.</summary>
public static class DevicePlatform
{
    private static string? _language;

    /// <summary>Whether the game runs inside an editor; this engine has none.</summary>
    public static bool IsEditor => false;

    /// <summary>The system language by English name ("English", "ChineseSimplified", ...), or "Unknown".</summary>
    public static string SystemLanguage => _language ??= LanguageFromLocale(SystemLocale());

    /// <summary>The language name of a POSIX or IETF locale such as "zh_CN.UTF-8" or "de-DE".</summary>
    public static string LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "Unknown";
        var tag = locale.Split('.', '@')[0].Replace('-', '_');
        var parts = tag.Split('_');
        var language = parts[0].ToLowerInvariant();
        var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        return language switch
        {
            "zh" => region is "TW" or "HK" or "MO" || tag.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                ? "ChineseTraditional"
                : "ChineseSimplified",
            "en" => "English",
            "ja" => "Japanese",
            "ko" => "Korean",
            "de" => "German",
            "fr" => "French",
            "es" => "Spanish",
            "pt" => "Portuguese",
            "it" => "Italian",
            "ru" => "Russian",
            "nl" => "Dutch",
            "pl" => "Polish",
            "tr" => "Turkish",
            "ar" => "Arabic",
            "th" => "Thai",
            "vi" => "Vietnamese",
            "id" => "Indonesian",
            _ => "Unknown",
        };
    }

    private static string? SystemLocale()
    {
        // The build runs with invariant globalisation, so the culture says nothing; the environment does.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value) && value != "C" && value != "POSIX") return value;
        }
        return null;
    }
}
