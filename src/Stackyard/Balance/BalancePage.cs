/*
 * Turns a finished balance summary into the full text of one HTML page and returns it; writing it
 * to disk is left to the caller. Render appends strictly top to bottom: style sheet, summary
 * paragraph, a line per failed run, one table per figure group, then the charts. The chart files
 * must already exist in the folder, because their bytes are read and embedded here. Title and Html
 * are small helpers that word the headings and escape text.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Stackyard.Game.Balance;

namespace Stackyard.Balance;

/// <summary>
/// The balance report as one HTML page that opens with no network: a table per island and per group of
/// figures (each seed, median, spread, target and where the median falls), then the charts, embedded.
/// </summary>
internal static class BalancePage
{
    public static string Render(BalanceSummary summary, IReadOnlyList<(string File, string Caption)> plots, string folder, double wallSeconds)
    {
        // Passed to the interpolated appends so that numbers keep a decimal point whatever the
        // machine's locale is.
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // A raw literal without interpolation, so the CSS braces need no escaping. The class names
        // inside, early, late and missing must match the strings written into the cells below.
        sb.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Stackyard balance report</title>
            <style>
            body { font-family: sans-serif; margin: 24px; color: #223; background: #f7f8fb; }
            h1 { margin-bottom: 4px; } h2 { margin-top: 32px; }
            table { border-collapse: collapse; background: #fff; margin: 8px 0 16px; }
            th, td { border: 1px solid #ccd; padding: 4px 10px; text-align: right; }
            th:first-child, td:first-child { text-align: left; }
            th { background: #e8ebf3; }
            .inside { background: #d8f3d8; } .early { background: #dbe8ff; } .late { background: #ffd9d2; }
            .missing { color: #99a; }
            figure { margin: 16px 0; } figure img { max-width: 100%; border: 1px solid #ccd; background: #fff; }
            figcaption { color: #556; margin-top: 4px; }
            .note { color: #556; }
            </style></head><body>
            <h1>Stackyard balance report</h1>

            """);
        // A run that reached the level but logged an error does not count here; the loop further
        // down lists exactly the runs left out of this count.
        int reached = summary.Runs.Count(r => r.ReachedLevel && r.ErrorCount == 0);
        sb.Append(c, $"<p class=\"note\">{summary.Runs.Count} seeds ({string.Join(", ", summary.Seeds)})");
        // The level counts from zero and the page from one: a level of 2 reads "until island 3
        // began". Null leaves the clause out.
        if (summary.UntilLevel is { } until) sb.Append(c, $", played until island {until + 1} began; {reached} of {summary.Runs.Count} got there without an error");
        if (summary.NewFeatures is { } nf) sb.Append(", new features ").Append(nf ? "on" : "off");
        // The two times differ when seeds play in parallel: four runs of 10 s each add up to 40 s
        // even if the wall clock shows little more than 10.
        sb.Append(c, $". Played in {wallSeconds:0.#} s of wall time ({summary.Runs.Sum(r => r.WallSeconds):0.#} s of the seeds' own play, side by side). Times are minutes:seconds from the start of the island. ");
        sb.Append("Targets are the designed pacing for a good player (the autopilot should be within about half again of them): ");
        sb.Append("<span class=\"inside\">inside</span>, <span class=\"early\">early</span>, <span class=\"late\">late</span>.</p>\n");

        // Errors take precedence over a missed level, so a run with both shows only its error
        // count and first message.
        foreach (BalanceRun run in summary.Runs.Where(r => r.ErrorCount > 0 || !r.ReachedLevel))
            sb.Append(c, $"<p class=\"late\">seed {run.Seed}: {(run.ErrorCount > 0 ? run.ErrorCount + " error(s), the first: " + Html(run.FirstError ?? "") : "did not reach the level asked for")}</p>\n");

        // GroupBy keeps the order in which groups first appear, so the order of the figures sets
        // the order of the tables.
        foreach (IGrouping<string, BalanceFigure> group in summary.Figures.GroupBy(f => f.Group))
        {
            sb.Append("<h2>").Append(Html(Title(group.Key))).Append("</h2>\n<table><tr><th>figure</th>");
            // Header cells follow the summary's seeds and body cells follow PerSeed, so both must
            // be in the same order for a value to stand under its own seed.
            foreach (int seed in summary.Seeds) sb.Append(c, $"<th>seed {seed}</th>");
            sb.Append("<th>median</th><th>spread</th><th>target</th><th></th></tr>\n");
            foreach (BalanceFigure f in group)
            {
                // Drops the group prefix the heading already gives: in group "errands", the name
                // "errands: x" loses 9 characters and becomes "x". A name without the prefix is
                // shown whole.
                string label = f.Name.StartsWith(group.Key + ": ", StringComparison.Ordinal) ? f.Name[(group.Key.Length + 2)..] : f.Name;
                sb.Append("<tr><td>").Append(Html(label)).Append("</td>");
                foreach (double? v in f.PerSeed)
                {
                    // No value gives the grey class and no target gives an empty class; otherwise
                    // the status string itself becomes the CSS class.
                    string cls = v is null ? "missing" : f.Target is { } t ? t.Status(v.Value) : "";
                    sb.Append("<td class=\"").Append(cls).Append("\">").Append(BalanceComparison.Format(v, f.Unit)).Append("</td>");
                }
                sb.Append("<td class=\"").Append(f.Status).Append("\"><b>").Append(BalanceComparison.Format(f.Median, f.Unit)).Append("</b></td>");
                sb.Append("<td>").Append(f.Min is null ? "-" : BalanceComparison.Format(f.Min, f.Unit) + " to " + BalanceComparison.Format(f.Max, f.Unit)).Append("</td>");
                sb.Append("<td>").Append(f.Target is { } target ? BalanceComparison.Format(target.Low, f.Unit) + " to " + BalanceComparison.Format(target.High, f.Unit) : "").Append("</td>");
                sb.Append("<td class=\"").Append(f.Status).Append("\">").Append(f.Status).Append("</td></tr>\n");
            }
            sb.Append("</table>\n");
        }

        sb.Append("<h2>Charts</h2>\n");
        foreach ((string file, string caption) in plots)
        {
            // Embedding the bytes as base64 keeps the page in a single file, at about a third more
            // than the PNG's size. A missing file throws and no page is returned.
            string data = Convert.ToBase64String(File.ReadAllBytes(Path.Combine(folder, file)));
            sb.Append("<figure><img alt=\"").Append(Html(caption)).Append("\" src=\"data:image/png;base64,").Append(data).Append("\">");
            sb.Append("<figcaption>").Append(Html(caption)).Append(" (").Append(Html(file)).Append(")</figcaption></figure>\n");
        }
        sb.Append("</body></html>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Keys without a wording of their own only get a capital first letter, which needs a key that
    /// is not empty.
    /// </summary>
    private static string Title(string group) => group switch
    {
        "errands" => "Autopilot errands (share of the run's time)",
        "income" => "Money earned per minute by source",
        "run" => "Runs",
        _ => char.ToUpperInvariant(group[0]) + group[1..],
    };

    /// <summary>
    /// Also escapes quotes, which the alt attribute relies on.
    /// </summary>
    private static string Html(string text) => WebUtility.HtmlEncode(text);
}
