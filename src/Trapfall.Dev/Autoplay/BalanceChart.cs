using ScottPlot;

namespace Trapfall.Dev.Autoplay;

/// <summary>
/// The picture a designer reads before changing a number: money on a log scale (left axis), the level counter
/// (right axis) and the highest tier in play (outer right axis) over the game minutes of a run.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1200, Height = 700;

    private const string FontName = "Trapfall Sans";

    public static void Save(IReadOnlyList<TimelineRow> rows, string path, string title)
    {
        int n = rows.Count;
        var minutes = new double[n];
        var money = new double[n];
        var level = new double[n];
        var top = new double[n];
        for (int i = 0; i < n; i++)
        {
            minutes[i] = rows[i].Minute;
            // Log scale: plotted as powers of ten; a run starts with no money, drawn as 1.
            money[i] = Math.Log10(Math.Max(1, rows[i].Money));
            level[i] = rows[i].Level;
            top[i] = rows[i].TopTier;
        }

        var plot = new Plot();
        UseMachineFont(plot);
        plot.Title(title);
        plot.XLabel("game minutes");

        var moneyLine = plot.Add.Scatter(minutes, money);
        moneyLine.LegendText = "money (left, log scale)";
        moneyLine.LineWidth = 2;
        moneyLine.MarkerSize = 0;
        moneyLine.Color = Colors.SeaGreen;
        plot.Axes.Left.Label.Text = "money";
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = PowerOfTen,
        };

        var levelLine = plot.Add.Scatter(minutes, level);
        levelLine.LegendText = "level counter (right)";
        levelLine.Axes.YAxis = plot.Axes.Right;
        levelLine.ConnectStyle = ConnectStyle.StepHorizontal;
        levelLine.LineWidth = 2;
        levelLine.MarkerSize = 0;
        levelLine.Color = Colors.RoyalBlue;

        var tierLine = plot.Add.Scatter(minutes, top);
        tierLine.LegendText = "top tier in play (outer right)";
        // The tier has an axis of its own: next to a level counter in the hundreds its steps would be flat.
        var tierAxis = plot.Axes.AddRightAxis();
        tierAxis.LabelText = "top tier";
        tierAxis.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        tierLine.Axes.YAxis = tierAxis;
        tierLine.ConnectStyle = ConnectStyle.StepHorizontal;
        tierLine.LineWidth = 3;
        tierLine.MarkerSize = 0;
        tierLine.Color = Colors.OrangeRed;
        plot.Axes.Right.Label.Text = "level counter";
        plot.Axes.Right.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

        double lastMinute = n > 0 ? minutes[n - 1] : 1;
        double highest = 1;
        for (int i = 0; i < n; i++) highest = Math.Max(highest, level[i]);
        double richest = 1;
        for (int i = 0; i < n; i++) richest = Math.Max(richest, money[i]);
        plot.Axes.SetLimitsX(0, Math.Max(1, lastMinute));
        plot.Axes.SetLimitsY(0, Math.Ceiling(richest) + 0.2, plot.Axes.Left);
        plot.Axes.SetLimitsY(-0.5, highest + 1, plot.Axes.Right);
        plot.Axes.SetLimitsY(-0.5, 9, tierAxis);
        plot.ShowLegend(Alignment.UpperLeft);
        var png = plot.GetImageBytes(Width, Height, ImageFormat.Png);
        AtomicFile.WriteAllBytes(path, png);
    }

    private static string PowerOfTen(double exponent) => Math.Pow(10, exponent).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    // A machine without fontconfig draws no text with the default typeface: use the font the game draws with.
    private static void UseMachineFont(Plot plot)
    {
        var file = SystemFonts.FindBoldSans();
        if (file is null)
        {
            Log.Warn("Balance chart: no TTF font found; the chart's text may be missing.");
            return;
        }
        Fonts.AddFontFile(FontName, file, bold: false, italic: false);
        plot.Font.Set(FontName);
    }
}
