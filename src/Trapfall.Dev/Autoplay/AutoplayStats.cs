/*
 * Holds the closing figures of an autoplay run and writes them as one JSON line by hand.
 * AutoplayRun fills the fields when the run ends, and ToJson only reads them. If play never
 * started, the game fields keep their zeros and the tier list stays empty.
 */
using System.Globalization;
using System.Text;

namespace Trapfall.Dev.Autoplay;

/// <summary>What an autoplay run reports at its end, written as one line of JSON.</summary>
public sealed class AutoplayStats
{
    public double Seconds;
    public int Level;
    public int Money;
    public int Prop;
    public int Rate;
    public int Income;
    /// <summary>
    /// The index is the tier; unfilled, it prints as [].
    /// </summary>
    public List<int> ItemsPerTier = new();
    public int People;
    public long Hits;
    public double AvgMs;
    public double WorstMs;
    public double BytesPerFrame;
    public int GuideStep;
    public int GuideSteps;

    public string ToJson()
    {
        // A culture with a decimal comma would write 12,5 and break the JSON.
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append("\"seconds\": ").Append(Seconds.ToString("0.##", c));
        sb.Append(", \"level\": ").Append(Level.ToString(c));
        sb.Append(", \"money\": ").Append(Money.ToString(c));
        sb.Append(", \"upgrades\": {\"Prop\": ").Append(Prop.ToString(c))
            .Append(", \"Rate\": ").Append(Rate.ToString(c))
            .Append(", \"Income\": ").Append(Income.ToString(c)).Append('}');
        sb.Append(", \"items_per_tier\": [");
        for (int i = 0; i < ItemsPerTier.Count; i++)
        {
            // The separator goes before all but the first count: 3, 0, 1 gives [3, 0, 1].
            if (i > 0) sb.Append(", ");
            sb.Append(ItemsPerTier[i].ToString(c));
        }
        sb.Append(']');
        sb.Append(", \"people\": ").Append(People.ToString(c));
        sb.Append(", \"hits\": ").Append(Hits.ToString(c));
        // Summary passes 0 when no frame was measured, so no NaN from 0/0 gets in here.
        sb.Append(", \"avg_ms\": ").Append(AvgMs.ToString("0.###", c));
        sb.Append(", \"worst_ms\": ").Append(WorstMs.ToString("0.###", c));
        sb.Append(", \"bytes_per_frame\": ").Append(BytesPerFrame.ToString("0.#", c));
        sb.Append(", \"guide_step\": ").Append(GuideStep.ToString(c));
        sb.Append(", \"guide_steps\": ").Append(GuideSteps.ToString(c));
        sb.Append('}');
        return sb.ToString();
    }
}
