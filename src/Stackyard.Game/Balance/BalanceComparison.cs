using System.Globalization;

namespace Stackyard.Game.Balance;

/// <summary>What moved between two balance summaries: the figures whose median changed, appeared or went.</summary>
public static class BalanceComparison
{
    /// <summary>A change of the median smaller than this share of the old one does not count as moving.</summary>
    public const double RelativeThreshold = 0.01;

    /// <summary>One line per figure that moved, in the order of the newer summary; empty when nothing did.</summary>
    public static List<string> Compare(BalanceSummary before, BalanceSummary after)
    {
        var lines = new List<string>();
        var old = new Dictionary<string, BalanceFigure>(StringComparer.Ordinal);
        foreach (BalanceFigure f in before.Figures) old[f.Name] = f;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (BalanceFigure f in after.Figures)
        {
            seen.Add(f.Name);
            if (!old.TryGetValue(f.Name, out BalanceFigure? a))
            {
                lines.Add(f.Name + ": new, " + Format(f.Median, f.Unit) + Against(f));
                continue;
            }
            double? m0 = a.Median, m1 = f.Median;
            bool moved = (m0 is null) != (m1 is null)
                || (m0 is { } x && m1 is { } y && Math.Abs(y - x) > Math.Max(Math.Abs(x) * RelativeThreshold, Floor(f.Unit)))
                || a.Count != f.Count;
            if (!moved && a.Status == f.Status) continue;
            string line = f.Name + ": " + Format(m0, a.Unit) + " -> " + Format(m1, f.Unit);
            if (m0 is { } b0 && m1 is { } b1 && b0 != 0) line += string.Create(CultureInfo.InvariantCulture, $" ({(b1 - b0) / Math.Abs(b0) * 100:+0.#;-0.#;0}%)");
            if (a.Count != f.Count) line += string.Create(CultureInfo.InvariantCulture, $", {a.Count} -> {f.Count} seeds got there");
            if (a.Status != f.Status && (a.Status != "" || f.Status != "")) line += ", " + Or(a.Status) + " -> " + Or(f.Status);
            lines.Add(line);
        }
        foreach (BalanceFigure a in before.Figures)
            if (!seen.Contains(a.Name)) lines.Add(a.Name + ": gone (was " + Format(a.Median, a.Unit) + ")");
        return lines;
    }

    /// <summary>A figure's value as the report shows it: seconds as minutes and seconds.</summary>
    public static string Format(double? value, string unit)
    {
        if (value is not { } v) return "-";
        var c = CultureInfo.InvariantCulture;
        return unit switch
        {
            "s" => FormatTime(v),
            "%" => v.ToString("0.0", c) + "%",
            "per min" => v.ToString("0.#", c) + "/min",
            _ => v.ToString("0.##", c),
        };
    }

    /// <summary>"12:05" for 725 seconds; hours as "1:02:05".</summary>
    public static string FormatTime(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Round(Math.Max(0, seconds)));
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }

    // Noise below which nothing moves: a second, a tenth of a percent point, one unit of money a minute.
    private static double Floor(string unit) => unit switch { "s" => 1, "%" => 0.1, "per min" => 1, _ => 0 };

    private static string Against(BalanceFigure f) => f.Status == "" ? "" : " (" + f.Status + ")";

    private static string Or(string status) => status == "" ? "no target" : status;
}
