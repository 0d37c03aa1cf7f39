namespace Trapfall.Dev.Autoplay;

/// <summary>How long an autoplay run lasts and how fast its game clock goes.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Game minutes the run lasts.</summary>
    public float Minutes { get; init; } = 5f;

    /// <summary>Frame step as a multiple of 1/60 s.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Where the balance report goes (timeline and chart); none for no report.</summary>
    public string? ReportDirectory { get; init; }

    /// <summary>The run's seed, named in the report.</summary>
    public int? Seed { get; init; }
}
