using System.Globalization;
using System.Text;
using TALON.Manager;

namespace Trapfall.Dev.Autoplay;

/// <summary>Takes one <see cref="TimelineRow"/> at the start of play and at every full game minute after it; writes them as CSV.</summary>
public sealed class AutoplayTimeline : Component
{
    public AutoplayBot? bot;

    public readonly List<TimelineRow> Rows = new();

    protected override void OnUpdate()
    {
        if (bot is null || GameManager.State == GameState.None) return;
        // Checked every frame, taken once a minute: the row's arrays are made only then.
        int minute = (int)(GameTime.Time / 60f);
        if (Rows.Count > 0 && Rows[^1].Minute >= minute) return;
        Rows.Add(Take(Rows.Count == 0 ? 0 : minute));
    }

    private TimelineRow Take(int minute)
    {
        var upgrades = UpgradeManager.Instance.upgradeMap;
        return new TimelineRow(minute, MoneyManager.Instance.Currency, LevelManager.Instance.Level,
            LevelProgressManager.Instance.curProgress,
            upgrades.TryGetValue(UpgradeType.Prop, out var p) ? p.level : 0,
            upgrades.TryGetValue(UpgradeType.Rate, out var r) ? r.level : 0,
            upgrades.TryGetValue(UpgradeType.Income, out var i) ? i.level : 0,
            AutoplayItems.CountPerTier().ToArray(), bot!.Hits);
    }

    /// <summary>One header line, then one line per row: minute, money, level, progress, upgrade levels, items per tier, hits.</summary>
    public static string ToCsv(IReadOnlyList<TimelineRow> rows)
    {
        var c = CultureInfo.InvariantCulture;
        int tiers = 0;
        foreach (var row in rows) tiers = Math.Max(tiers, row.ItemsPerTier.Length);
        var sb = new StringBuilder("minute,money,level,progress,prop,rate,income");
        for (int t = 0; t < tiers; t++) sb.Append(",tier").Append(t.ToString(c));
        sb.Append(",hits\n");
        foreach (var row in rows)
        {
            sb.Append(c, $"{row.Minute},{row.Money},{row.Level},{row.Progress},{row.Prop},{row.Rate},{row.Income}");
            for (int t = 0; t < tiers; t++) sb.Append(',').Append((t < row.ItemsPerTier.Length ? row.ItemsPerTier[t] : 0).ToString(c));
            sb.Append(',').Append(row.Hits.ToString(c)).Append('\n');
        }
        return sb.ToString();
    }
}
