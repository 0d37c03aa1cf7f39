using Trapfall.Engine;

/// <summary>The colours log lines are tagged with, by what they report.</summary>
public static class LogColors
{
    /// <summary>Missing pools, pool limits and other failures (FF0000).</summary>
    public static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>Templates not found and reference-pool messages (FFEB04).</summary>
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f);

    /// <summary>Screen adaptation and debug actions (00FF00).</summary>
    public static readonly Color Green = new(0f, 1f, 0f);

    /// <summary>XML store steps (00FFFF).</summary>
    public static readonly Color Cyan = new(0f, 1f, 1f);

    /// <summary>Game state switches (FF00FF).</summary>
    public static readonly Color Magenta = new(1f, 0f, 1f);
}
