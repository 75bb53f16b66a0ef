/*
 * Draws the charts of a balance summary and saves each as a PNG. Write is the way in: it registers
 * the font, then hands each plot built by a private method to Save, which writes the file and adds
 * its name and caption to the list that is returned. The order of those Save calls is therefore
 * the page order. The builders read only the summary and share a palette, while the font flag is
 * static and outlives a call. Times arrive in seconds and are drawn in minutes.
 */
using ScottPlot;
using Stackyard.Game.Balance;
using Stackyard.Game.Simulation;
using Line = Stackyard.Game.Template.Helpers.Line;

namespace Stackyard.Balance;

/// <summary>
/// The balance report's charts as PNG files: money over time per seed with the purchases marked, each
/// line's purchase timeline, island lengths against their target bands, the share of time per autopilot
/// errand, and the money earned per minute by source. Drawn off screen; text uses the game's own font so
/// the charts look the same on a machine without system fonts.
/// </summary>
internal static class BalancePlots
{
    /// <summary>
    /// Pixels, the same for each chart.
    /// </summary>
    private const int Width = 1100, Height = 520;
    private static readonly ScottPlot.Palettes.Category10 Palette = new();
    /// <summary>
    /// Set once and never cleared. It stays false while the font file is missing, so a later call
    /// tries again.
    /// </summary>
    private static bool s_fontReady;
    /// <summary>
    /// Makes the check and the registration one step, so that parallel calls do not register the
    /// font twice.
    /// </summary>
    private static readonly Lock s_fontLock = new();

    /// <summary>Writes every chart into <paramref name="folder"/>; returns the file names with their captions, in page order.</summary>
    public static List<(string File, string Caption)> Write(BalanceSummary summary, string folder, string fontFile)
    {
        // Comes before the first Save, which reads the flag set here.
        UseFont(fontFile);
        var files = new List<(string, string)>();
        Save(Money(summary), folder, "money.png", "Money over time per seed; dots mark purchases, dashed lines the start of each island.", files);
        // Only lines with at least one purchase in some run get a chart; they are ordered by enum
        // value, not by name, so the order does not depend on which seed bought first.
        foreach (Line line in summary.Runs.SelectMany(r => r.Purchases).Select(p => p.Line).Distinct().Order())
            Save(LineTimeline(summary, line), folder, "purchases-" + line.ToString().ToLowerInvariant() + ".png",
                "Purchases of the " + LineLabel(line) + " over time, one row per seed: buildings, workers and upgrades.", files);
        Save(IslandLengths(summary), folder, "island-lengths.png", "Island lengths across seeds (box: quartiles, whiskers: range) against the target bands (green).", files);
        Save(Errands(summary), folder, "errands.png", "Share of the autopilot's time per errand (bar: median over seeds, dots: each seed).", files);
        Save(Income(summary), folder, "income.png", "Money earned per minute by source, the mean over seeds (a minute's earnings smoothed over five).", files);
        return files;
    }

    private static void UseFont(string fontFile)
    {
        lock (s_fontLock)
        {
            // Without the file the charts are still drawn, in the library's own default font.
            if (s_fontReady || !File.Exists(fontFile)) return;
            Fonts.AddFontFile("Stackyard", fontFile);
            Fonts.Default = "Stackyard";
            s_fontReady = true;
        }
    }

    private static void Save(Plot plot, string folder, string name, string caption, List<(string, string)> files)
    {
        if (s_fontReady) plot.Font.Set("Stackyard");
        plot.SavePng(Path.Combine(folder, name), Width, Height);
        // Added after the PNG is written, so the list names only files that are on disk.
        files.Add((name, caption));
    }

    private static Plot Money(BalanceSummary summary)
    {
        var plot = new Plot();
        for (int i = 0; i < summary.Runs.Count; i++)
        {
            BalanceRun run = summary.Runs[i];
            // The colour follows the run's position in the summary, so a run skipped below does
            // not shift the colours of those after it.
            Color color = Palette.GetColor(i);
            // 90 seconds become 1.5 on the axis.
            double[] xs = run.Money.Select(m => m.Time / 60).ToArray();
            double[] ys = run.Money.Select(m => (double)m.Money).ToArray();
            // A run without money samples is left out whole, with its purchase dots and island
            // lines.
            if (xs.Length == 0) continue;
            var line = plot.Add.ScatterLine(xs, ys, color);
            line.LegendText = "seed " + run.Seed;
            line.LineWidth = 1.5f;
            double[] px = run.Purchases.Select(p => p.Time / 60).ToArray();
            // Purchases carry no balance here, so each dot takes its height from the money
            // samples, which puts it at the last sampled amount.
            double[] py = run.Purchases.Select(p => (double)MoneyAt(run, p.Time)).ToArray();
            if (px.Length > 0)
            {
                var marks = plot.Add.Markers(px, py, MarkerShape.FilledCircle, 4, color);
                // The seed's line already has a legend entry; an empty text keeps the dots from
                // adding a second.
                marks.LegendText = "";
            }
            // The first entry is passed over, so a run with three islands gets two dashed lines.
            foreach (IslandReached island in run.Islands.Skip(1))
            {
                var v = plot.Add.VerticalLine(island.Time / 60, 1, color.WithAlpha(0.7));
                v.LinePattern = LinePattern.Dashed;
            }
        }
        plot.Title("Money over time");
        plot.XLabel("simulated minutes");
        plot.YLabel("money");
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>
    /// Gives the last sampled amount at or before the time, or 0 ahead of the first sample. With
    /// samples of 50 at 10 s and 80 at 20 s, 15 s gives 50 and 20 s gives 80. The early break needs
    /// samples in ascending time.
    /// </summary>
    private static int MoneyAt(BalanceRun run, double time)
    {
        int money = 0;
        foreach (MoneySample m in run.Money)
        {
            if (m.Time > time) break;
            money = m.Money;
        }
        return money;
    }

    private static Plot LineTimeline(BalanceSummary summary, Line line)
    {
        var plot = new Plot();
        PurchaseKind[] kinds = Enum.GetValues<PurchaseKind>();
        // Indexed by the enum's number, so the kinds must be numbered from 0 without gaps.
        bool[] shown = new bool[kinds.Length];
        for (int i = 0; i < summary.Runs.Count; i++)
        {
            BalanceRun run = summary.Runs[i];
            foreach (PurchaseKind kind in kinds)
            {
                double[] xs = run.Purchases.Where(p => p.Line == line && p.Kind == kind).Select(p => p.Time / 60).ToArray();
                if (xs.Length == 0) continue;
                // Each purchase of a run sits at the run's index, which makes one horizontal row
                // per seed.
                double[] ys = Enumerable.Repeat((double)i, xs.Length).ToArray();
                // Buildings are drawn larger, and the colour comes from the kind rather than the
                // seed, so it means the same in each line's chart.
                var marks = plot.Add.Markers(xs, ys, Shape(kind), kind == PurchaseKind.Building ? 11 : 7, Palette.GetColor((int)kind));
                // Only the first run that has this kind names it in the legend; otherwise the
                // entry would repeat for each seed.
                if (!shown[(int)kind])
                {
                    marks.LegendText = KindLabel(kind);
                    shown[(int)kind] = true;
                }
            }
            foreach (IslandReached island in run.Islands.Skip(1))
            {
                // The tick covers 0.7 of a row, from 1.65 to 2.35 for row 2, so ticks of
                // neighbouring rows do not touch.
                var tick = plot.Add.Line(island.Time / 60, i - 0.35, island.Time / 60, i + 0.35);
                tick.Color = Colors.Gray;
                tick.LineWidth = 2;
            }
        }
        double[] rows = Enumerable.Range(0, summary.Runs.Count).Select(i => (double)i).ToArray();
        string[] labels = summary.Runs.Select(r => "seed " + r.Seed).ToArray();
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(rows, labels);
        // Leaves 0.7 of a row beyond the outer rows: five runs use rows 0 to 4 and limits of -0.7
        // to 4.7.
        plot.Axes.SetLimitsY(-0.7, summary.Runs.Count - 0.3);
        plot.Title("Purchases of the " + LineLabel(line) + " (grey ticks: a new island)");
        plot.XLabel("simulated minutes");
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static Plot IslandLengths(BalanceSummary summary)
    {
        var plot = new Plot();
        var ticks = new List<(double, string)>();
        for (int i = 0; i < summary.Levels.Count; i++)
        {
            int level = summary.Levels[i];
            // The figure is found by text: its group must equal the island's name and its own name
            // must contain ": length". Rewording either where figures are made would empty this
            // chart without an error.
            BalanceFigure? figure = summary.Figures.FirstOrDefault(f => f.Group == BalanceSummary.IslandName(level) && f.Name.Contains(": length", StringComparison.Ordinal));
            // Added before the checks below, so an island without data keeps its place and label.
            ticks.Add((i, BalanceSummary.IslandName(level)));
            // Drawn first so that the box and dots lie on top, and drawn even when no seed has a
            // value.
            if (figure?.Target is { } t)
            {
                var band = plot.Add.Rectangle(i - 0.45, i + 0.45, t.Low / 60, t.High / 60);
                band.FillColor = Colors.Green.WithAlpha(0.22);
                band.LineColor = Colors.Green.WithAlpha(0.6);
                if (i == 0) band.LegendText = "target band";
            }
            if (figure is null) continue;
            // The sort matters: the whiskers take the first and last values as the minimum and
            // maximum.
            var values = figure.PerSeed.Where(v => v is not null).Select(v => v!.Value / 60).Order().ToList();
            if (values.Count == 0) continue;
            var box = plot.Add.Box(new Box
            {
                Position = i,
                BoxMin = Stats.Quantile(values, 0.25),
                BoxMax = Stats.Quantile(values, 0.75),
                BoxMiddle = Stats.Quantile(values, 0.5),
                WhiskerMin = values[0],
                WhiskerMax = values[^1],
            });
            box.Boxes[0].FillStyle.Color = Palette.GetColor(0).WithAlpha(0.55);
            // Moved 0.25 to the right so the dots do not cover the middle of the box.
            var dots = plot.Add.Markers(values.Select(_ => (double)i + 0.25).ToArray(), values.ToArray(), MarkerShape.OpenCircle, 6, Colors.Black);
            if (i == 0) dots.LegendText = "a seed";
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.Select(t => t.Item1).ToArray(), ticks.Select(t => t.Item2).ToArray());
        // Three islands give -0.7 to 2.7. The floor of 1 keeps the range sensible with none: -0.7
        // to 0.7 rather than -0.7 to -0.3.
        plot.Axes.SetLimitsX(-0.7, Math.Max(1, summary.Levels.Count) - 0.3);
        plot.Title("Island lengths against the targets");
        plot.YLabel("minutes");
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static Plot Errands(BalanceSummary summary)
    {
        var plot = new Plot();
        var figures = summary.Figures.Where(f => f.Group == "errands").ToList();
        var ticks = new List<(double, string)>();
        for (int i = 0; i < figures.Count; i++)
        {
            BalanceFigure f = figures[i];
            // A missing median gives a bar of height 0, while its label is still formatted from
            // the null.
            var bar = plot.Add.Bar(i, f.Median ?? 0);
            bar.Color = Palette.GetColor(i % 10);
            bar.Bars[0].Label = BalanceComparison.Format(f.Median, f.Unit);
            double[] values = f.PerSeed.Where(v => v is not null).Select(v => v!.Value).ToArray();
            plot.Add.Markers(values.Select(_ => (double)i).ToArray(), values, MarkerShape.OpenCircle, 6, Colors.Black);
            // Cuts the first 9 characters unchecked, so each figure in this group must have a name
            // that starts with "errands: ".
            ticks.Add((i, f.Name["errands: ".Length..]));
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.Select(t => t.Item1).ToArray(), ticks.Select(t => t.Item2).ToArray());
        // Removes the space under the bars so they stand on the axis.
        plot.Axes.Margins(bottom: 0);
        plot.Title("Share of time per autopilot errand");
        plot.YLabel("% of the run");
        return plot;
    }

    private static Plot Income(BalanceSummary summary)
    {
        var plot = new Plot();
        // Max throws on an empty sequence, hence the separate case for no runs. The longest run
        // sets the length of the chart.
        int minutes = summary.Runs.Count == 0 ? 0 : summary.Runs.Max(r => r.IncomeMinutes.Count);
        foreach (IncomeSource source in Enum.GetValues<IncomeSource>())
        {
            int s = (int)source;
            var mean = new double[minutes];
            for (int m = 0; m < minutes; m++)
            {
                double sum = 0;
                int n = 0;
                foreach (BalanceRun run in summary.Runs)
                {
                    // A run that has ended leaves both the sum and the count. With runs of 10 and
                    // 20 minutes, minute 15 is the second run's value alone, not half of it.
                    if (m >= run.IncomeMinutes.Count) continue;
                    // A source beyond the end of the minute's array counts as zero earned, and the
                    // run still counts in the mean.
                    sum += s < run.IncomeMinutes[m].Length ? run.IncomeMinutes[m][s] : 0;
                    n++;
                }
                mean[m] = n > 0 ? sum / n : 0;
            }
            // Two neighbours on each side make the five-minute window named in the caption.
            double[] smooth = Smooth(mean, 2);
            if (smooth.Length == 0) continue;
            // Each value covers a whole minute, so it is drawn at the middle: minute 0 at 0.5.
            var line = plot.Add.ScatterLine(Enumerable.Range(0, minutes).Select(m => m + 0.5).ToArray(), smooth, Palette.GetColor(s));
            line.LineWidth = 2;
            line.LegendText = source.ToString().ToLowerInvariant();
        }
        plot.Title("Money earned per minute by source");
        plot.XLabel("simulated minutes");
        plot.YLabel("money per minute");
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>
    /// A centred moving average whose window shrinks at the ends and is divided by its real size,
    /// so the edges are not pulled towards zero. For 10, 20, 30, 40, 50 and a half of 2, the first
    /// result is 60 / 3 = 20 and the third 150 / 5 = 30.
    /// </summary>
    private static double[] Smooth(double[] values, int half)
    {
        var result = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            int from = Math.Max(0, i - half), to = Math.Min(values.Length - 1, i + half);
            double sum = 0;
            for (int j = from; j <= to; j++) sum += values[j];
            result[i] = sum / (to - from + 1);
        }
        return result;
    }

    /// <summary>
    /// Kinds not listed fall back to a circle, so a new kind still draws.
    /// </summary>
    private static MarkerShape Shape(PurchaseKind kind) => kind switch
    {
        PurchaseKind.Building => MarkerShape.FilledSquare,
        PurchaseKind.Worker => MarkerShape.FilledTriangleUp,
        PurchaseKind.NextIsland => MarkerShape.FilledDiamond,
        _ => MarkerShape.FilledCircle,
    };

    private static string KindLabel(PurchaseKind kind) => kind switch
    {
        PurchaseKind.NextIsland => "next island",
        PurchaseKind.Player => "player upgrade",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The player line gets wording of its own because its chart also covers the runway; other
    /// lines use their enum name, in titles and captions alike.
    /// </summary>
    internal static string LineLabel(Line line) => line == Line.player ? "player and runway" : line + " line";
}
