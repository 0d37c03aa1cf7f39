using System.Globalization;
using System.Text;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>
/// Where the play screen's controls land in window pixels at the current window size: the HUD, the upgrade
/// row, the reward screen, the new-tier card and the unfolded settings, plus the smallest text drawn.
/// <see cref="Open"/> brings every window up the way a player sees it; <see cref="Measure"/> reads the frame.
/// </summary>
public sealed class LayoutReport
{
    /// <summary>Frames that let the reward screen's reveal, the card's pop and the switches' drop settle.</summary>
    public const int SettleFrames = 150;

    public static readonly string[] HudNames = { "money", "stage", "progress", "cog", "settings" };

    public static readonly string[] RowNames = { "Prop", "Rate", "Income" };

    private readonly List<(string Name, Rect Rect)> _rects = new();

    public IReadOnlyList<(string Name, Rect Rect)> Rects => _rects;

    public float WindowWidth { get; private set; }

    public float WindowHeight { get; private set; }

    /// <summary>The smallest drawn text height among the measured windows' labels, in pixels.</summary>
    public float MinTextPixels { get; private set; } = float.MaxValue;

    public Rect this[string name]
    {
        get
        {
            for (int i = 0; i < _rects.Count; i++)
                if (_rects[i].Name == name) return _rects[i].Rect;
            throw new KeyNotFoundException(name);
        }
    }

    /// <summary>Shows the reward screen, then the card of the first tier over it and the settings switches.</summary>
    public static void Open()
    {
        var ui = UIManager.Instance;
        GameManager.Instance.Switch(GameState.Complete);
        ui.Get<SettingPanel>()?.ShowBtns();
        var card = ui.Get<ItemShowPanel>();
        var items = ItemManager.HasInstance ? ItemManager.Instance : null;
        if (card is not null && items is not null && items.datas.Length > 0)
            items.StartRoutine(card.Show(items.datas[0].GetOriginItemPrefab(), System.Numerics.Vector3.Zero));
    }

    public static LayoutReport Measure()
    {
        var report = new LayoutReport();
        var ui = UIManager.Instance;
        report.WindowWidth = Screen.Width;
        report.WindowHeight = Screen.Height;
        var main = ui.Get<MainPanel>();
        if (main is not null)
        {
            report.Add("money", main.MoneyBg.RectTransform);
            report.Add("stage", main.StageTxt.RectTransform);
            report.Add("progress", main.ProgressBg.RectTransform);
            report.Texts(main);
        }
        var setting = ui.Get<SettingPanel>();
        if (setting is not null)
        {
            report.Add("cog", (RectTransform)setting.SettingBtn.Transform);
            report.AddUnion("settings", (RectTransform)setting.SettingBtn.Transform, setting.SettingBtn_VibratorImg.RectTransform,
                setting.SettingBtn_MusicImg.RectTransform);
        }
        var upgrades = ui.Get<UpgradePanel>();
        if (upgrades is not null)
        {
            foreach (var button in upgrades.Buttons) report.Add(button.gameObject.Name, (RectTransform)button.transform);
            report.Texts(upgrades);
        }
        var complete = ui.Get<CompletePanel>();
        if (complete is not null)
        {
            if (complete.gameObject.Transform.Find("Background") is RectTransform banner) report.Add("banner", banner);
            report.Add("next", (RectTransform)complete.NextBtn.Transform);
            report.Texts(complete);
        }
        var card = ui.Get<ItemShowPanel>();
        if (card is not null)
        {
            report.Add("card", card.CenterRect);
            if (card.OKBtn is not null) report.Add("ok", (RectTransform)card.OKBtn.Transform);
            report.Texts(card);
        }
        return report;
    }

    /// <summary>One line: {"name": [x, y, w, h], …, "window": [w, h], "min_text_px": n}, pixels from the top-left.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        foreach (var (name, r) in _rects)
        {
            sb.Append('"').Append(name).Append("\": [").Append(Num(r.X)).Append(", ").Append(Num(r.Y)).Append(", ")
                .Append(Num(r.Width)).Append(", ").Append(Num(r.Height)).Append("], ");
        }
        sb.Append("\"window\": [").Append(Num(WindowWidth)).Append(", ").Append(Num(WindowHeight)).Append("], ");
        sb.Append("\"min_text_px\": ").Append(Num(MinTextPixels == float.MaxValue ? 0f : MinTextPixels)).Append('}');
        return sb.ToString();
    }

    private static string Num(float v) => MathF.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);

    private void Add(string name, RectTransform rect)
    {
        var r = ScreenLayout.PixelRect(rect);
        if (r is null) Extend.Warn($"LayoutReport: {name} is on no canvas.");
        else _rects.Add((name, r.Value));
    }

    private void AddUnion(string name, params RectTransform[] rects)
    {
        Rect? union = null;
        foreach (var rect in rects)
        {
            if (!rect.SceneObject.ActiveInHierarchy || ScreenLayout.PixelRect(rect) is not { } r) continue;
            union = union is { } u ? Rect.MinMaxRect(MathF.Min(u.XMin, r.XMin), MathF.Min(u.YMin, r.YMin),
                MathF.Max(u.XMax, r.XMax), MathF.Max(u.YMax, r.YMax)) : r;
        }
        if (union is { } found) _rects.Add((name, found));
    }

    private void Texts(UIComponent window)
    {
        foreach (var label in window.gameObject.GetComponentsInChildren<TextLabel>())
        {
            if (label.TextSpan.IsEmpty || ScreenLayout.TextPixels(label) is not { } px) continue;
            MinTextPixels = MathF.Min(MinTextPixels, px);
        }
    }
}
