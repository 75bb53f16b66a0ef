/*
 * Turns the records of several headless runs into named figures and carries those to and from a
 * JSON summary. Build finds the islands the runs played, then lets AddIsland, AddErrands and
 * AddIncome append to one shared list, whose order is the order of the report. Each of them passes
 * a delegate to the private Figure factory, which evaluates it once per run, so position i in a
 * figure's PerSeed belongs to position i in Seeds, and null stands for a run without that value.
 * ToJson writes figures and runs; FromJson rebuilds enough for BalanceComparison to compare two
 * summaries.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stackyard.Game.Simulation;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Balance;

/// <summary>
/// The figures of a balance run over several seeds: per island its length, the tutorial, the first worker,
/// the money for the next line and the first of each building of each line, all in seconds from the
/// island's start; then the share of time per autopilot errand, the money earned per minute by source,
/// and the run's totals. Lines, buildings and islands are taken from what the runs bought and reached.
/// </summary>
public sealed class BalanceSummary
{
    public const int FormatVersion = 1;

    public IReadOnlyList<int> Seeds { get; init; } = [];

    /// <summary>
    /// Null leaves the property out of the file, and FromJson gives null back for a missing one.
    /// </summary>
    public int? UntilLevel { get; init; }

    public bool? NewFeatures { get; init; }

    /// <summary>The runs themselves (not read back from a summary file).</summary>
    public IReadOnlyList<BalanceRun> Runs { get; init; } = [];

    /// <summary>
    /// Names have to stay unique here: the comparison keys a dictionary on them, and Figure(name)
    /// returns the first match.
    /// </summary>
    public IReadOnlyList<BalanceFigure> Figures { get; init; } = [];

    /// <summary>Save level numbers of the islands some run began, in order.</summary>
    public IReadOnlyList<int> Levels { get; init; } = [];

    public BalanceFigure? Figure(string name) => Figures.FirstOrDefault(f => f.Name == name);

    /// <summary>"island 1" for save level 0.</summary>
    public static string IslandName(int level) => "island " + (level + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An island needs only one run that played it; the other runs then hold null in its figures.
    /// With no runs at all, the income and run figures are still added, with empty PerSeed lists.
    /// </summary>
    public static BalanceSummary Build(IReadOnlyList<BalanceRun> runs, int? untilLevel, bool? newFeatures)
    {
        // An island counts once some run played it: the one a run ends on as it begins is left out.
        var levels = runs.SelectMany(r => r.Islands.Where(i => i.Time < r.SimulatedSeconds).Select(i => i.Level)).Distinct().Order().ToList();
        var figures = new List<BalanceFigure>();
        foreach (int level in levels) AddIsland(figures, runs, level);
        AddErrands(figures, runs);
        AddIncome(figures, runs);
        // These three totals have a value for every seed, so their Count equals the number of
        // runs.
        figures.Add(Figure("run: simulated time", "run", "s", runs, r => r.SimulatedSeconds));
        figures.Add(Figure("run: purchases", "run", "", runs, r => r.Purchases.Count));
        figures.Add(Figure("run: errors", "run", "", runs, r => r.ErrorCount));
        return new BalanceSummary
        {
            Seeds = runs.Select(r => r.Seed).ToArray(),
            UntilLevel = untilLevel,
            NewFeatures = newFeatures,
            Runs = runs,
            Figures = figures,
            Levels = levels,
        };
    }

    /// <summary>
    /// Each value is measured from the moment that run began the island, not from the start of the
    /// run, so seeds that arrived at different times can be compared.
    /// </summary>
    private static void AddIsland(List<BalanceFigure> figures, IReadOnlyList<BalanceRun> runs, int level)
    {
        string island = IslandName(level);
        // The pattern matches only when the island has an end, which is the start of the next one
        // reached. Begun at 600 and followed by the next at 1500, it gives 900; a run still on the
        // island gives null.
        figures.Add(Figure(island + ": length (to the next island)", island, "s", runs,
            r => r.Island(level) is { End: { } end } span ? end - span.Start : null, PacingTargets.IslandLength(level)));
        // A run has a single tutorial time, so the figure is added only for an island where some
        // run finished it. Within having matched is what lets the delegate use Island(level)
        // without a null check.
        if (runs.Any(r => r.TutorialDoneAt is { } t && Within(r, level, t)))
            figures.Add(Figure(island + ": tutorial", island, "s", runs,
                r => r.TutorialDoneAt is { } t && Within(r, level, t) ? t - r.Island(level)!.Value.Start : null, PacingTargets.Tutorial));
        // Added even when no run hired a worker; PerSeed is then all null and the status stays
        // empty.
        figures.Add(Figure(island + ": first worker", island, "s", runs,
            r => FirstPurchase(r, level, p => p.Kind == PurchaseKind.Worker), PacingTargets.FirstWorker));
        // The amount is part of the figure's name, so changing NextLineMoney makes a comparison
        // with an older summary report one figure gone and another new.
        if (level == 0)
            figures.Add(Figure(island + ": money for the next line (" + PacingTargets.NextLineMoney.ToString(CultureInfo.InvariantCulture) + ")", island, "s", runs,
                r => FirstMoney(r, level, PacingTargets.NextLineMoney), PacingTargets.NextLine));

        // Every building any run put up on this island, each line's in the order the runs built them.
        var buildings = runs
            .SelectMany(r => r.Purchases.Where(p => p.Island == level && p.Kind == PurchaseKind.Building).Select(p => (p.Line, p.Type)))
            .Distinct()
            .Select(b => (b.Line, b.Type, When: Stats.Median(runs.Select(r => FirstPurchase(r, level, p => p.Kind == PurchaseKind.Building && p.Line == b.Line && p.Type == b.Type))) ?? 0))
            .OrderBy(b => b.Line).ThenBy(b => b.When)
            .ToList();
        // Within a line, buildings come by the median time of their first purchase: medians of 90
        // and 240 list the 90 first. A run that never built one holds null for it, and these
        // figures carry no target.
        foreach ((Line line, UpgradeType type, _) in buildings)
            figures.Add(Figure(island + ": " + line + " " + type, island, "s", runs,
                r => FirstPurchase(r, level, p => p.Kind == PurchaseKind.Building && p.Line == line && p.Type == type)));
    }

    /// <summary>
    /// Shares are taken within each run before the median is formed, so a long run weighs no more
    /// than a short one.
    /// </summary>
    private static void AddErrands(List<BalanceFigure> figures, IReadOnlyList<BalanceRun> runs)
    {
        var kinds = runs.SelectMany(r => r.ErrandSeconds.Select(e => e.Key)).Distinct().ToList();
        foreach (string kind in kinds)
            figures.Add(Figure("errands: " + kind, "errands", "%", runs, r =>
            {
                double total = r.ErrandSeconds.Sum(e => e.Value);
                // No errand time means no share to speak of, and dividing would give NaN. A run
                // that has errands but not this kind gets 0 instead: 30 seconds of 120 is 25, none
                // of 120 is 0.
                if (total <= 0) return null;
                return 100 * r.ErrandSeconds.Where(e => e.Key == kind).Sum(e => e.Value) / total;
            }));
    }

    private static void AddIncome(List<BalanceFigure> figures, IReadOnlyList<BalanceRun> runs)
    {
        foreach (IncomeSource source in Enum.GetValues<IncomeSource>())
        {
            // The enum's numeric value is the column in each IncomeMinutes row, so renumbering
            // IncomeSource must go together with the code that fills the rows.
            int i = (int)source;
            // Divides by simulated time, not by the number of rows: 40 and 80 earned over 90
            // seconds is 120 / 1.5 = 80 per minute. A row too short for the column counts as 0.
            figures.Add(Figure("income: " + source.ToString().ToLowerInvariant() + " per minute", "income", "per min", runs, r =>
                r.SimulatedSeconds > 0 ? r.IncomeMinutes.Sum(m => i < m.Length ? m[i] : 0) / (r.SimulatedSeconds / 60) : null));
        }
    }

    /// <summary>
    /// Both ends are inclusive, and an island still in play has no upper bound.
    /// </summary>
    private static bool Within(BalanceRun r, int level, double t) =>
        r.Island(level) is { } span && t >= span.Start && (span.End is null || t <= span.End);

    /// <summary>
    /// Takes the first match in list order, so it relies on Purchases being in order of time. Null
    /// means the run never began the island or bought nothing that matches.
    /// </summary>
    private static double? FirstPurchase(BalanceRun r, int level, Func<Purchase, bool> which)
    {
        if (r.Island(level) is not { } span) return null;
        foreach (Purchase p in r.Purchases)
            if (p.Island == level && which(p)) return p.Time - span.Start;
        return null;
    }

    /// <summary>
    /// Works only as finely as the samples: with 90 at second 60 and 130 at second 120, an amount
    /// of 100 on an island begun at 0 is reached at 120. Money earned and spent between two samples
    /// goes unseen.
    /// </summary>
    private static double? FirstMoney(BalanceRun r, int level, int amount)
    {
        if (r.Island(level) is not { } span) return null;
        foreach (MoneySample m in r.Money)
            if (m.Island == level && m.Money >= amount) return m.Time - span.Start;
        return null;
    }

    /// <summary>
    /// ToArray runs the delegate at once and in the order of the runs, which keeps PerSeed aligned
    /// with Seeds.
    /// </summary>
    private static BalanceFigure Figure(string name, string group, string unit, IReadOnlyList<BalanceRun> runs, Func<BalanceRun, double?> value, PacingTarget? target = null) => new()
    {
        Name = name,
        Group = group,
        Unit = unit,
        PerSeed = runs.Select(value).ToArray(),
        Target = target,
    };

    /// <summary>The summary file: the figures with their values per seed, then each run's own record.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block has to close, flushing the rest into the stream, before
        // the bytes are read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartArray("seeds");
            foreach (int s in Seeds) w.WriteNumberValue(s);
            w.WriteEndArray();
            // Left out rather than written as null: FromJson calls TryGetInt32 on this property,
            // which throws on a JSON null.
            if (UntilLevel is { } until) w.WriteNumber("untilLevel", until);
            if (NewFeatures is { } nf) w.WriteBoolean("newFeatures", nf);
            w.WriteStartArray("figures");
            foreach (BalanceFigure f in Figures)
            {
                w.WriteStartObject();
                w.WriteString("name", f.Name);
                w.WriteString("group", f.Group);
                w.WriteString("unit", f.Unit);
                w.WriteStartArray("perSeed");
                // Nulls are written too, since dropping them would shift later values onto the
                // wrong seed.
                foreach (double? v in f.PerSeed)
                    if (v is { } d) w.WriteNumberValue(Round(d));
                    else w.WriteNullValue();
                w.WriteEndArray();
                // Median, min, max and status are for the reader of the file; FromJson ignores
                // them and the figure computes them again from perSeed.
                WriteOptional(w, "median", f.Median);
                WriteOptional(w, "min", f.Min);
                WriteOptional(w, "max", f.Max);
                // Always low then high, the two-element form FromJson expects. Without a target
                // there is no status to write either.
                if (f.Target is { } t)
                {
                    w.WriteStartArray("target");
                    w.WriteNumberValue(t.Low);
                    w.WriteNumberValue(t.High);
                    w.WriteEndArray();
                    w.WriteString("status", f.Status);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("runs");
            foreach (BalanceRun r in Runs) WriteRun(w, r);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteRun(Utf8JsonWriter w, BalanceRun r)
    {
        w.WriteStartObject();
        w.WriteNumber("seed", r.Seed);
        w.WriteBoolean("reachedLevel", r.ReachedLevel);
        w.WriteNumber("errors", r.ErrorCount);
        if (r.FirstError is { } e) w.WriteString("firstError", e);
        w.WriteNumber("simulatedSeconds", Round(r.SimulatedSeconds));
        w.WriteNumber("wallSeconds", Round(r.WallSeconds));
        w.WriteStartArray("islands");
        foreach (IslandReached i in r.Islands)
        {
            w.WriteStartObject();
            w.WriteNumber("level", i.Level);
            w.WriteNumber("time", Round(i.Time));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteOptional(w, "tutorialDoneAt", r.TutorialDoneAt);
        w.WriteStartArray("purchases");
        foreach (Purchase p in r.Purchases)
        {
            w.WriteStartObject();
            w.WriteNumber("time", Round(p.Time));
            w.WriteNumber("island", p.Island);
            // Enums go out by name, so renumbering them leaves the file's meaning unchanged, while
            // renaming a member does not.
            w.WriteString("kind", p.Kind.ToString());
            w.WriteString("line", p.Line.ToString());
            w.WriteString("type", p.Type.ToString());
            w.WriteNumber("level", p.Level);
            w.WriteNumber("price", p.Price);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartObject("errandSeconds");
        foreach (KeyValuePair<string, double> e2 in r.ErrandSeconds) w.WriteNumber(e2.Key, Round(e2.Value));
        w.WriteEndObject();
        // Columns are positional, in the numeric order of IncomeSource.
        w.WriteStartArray("incomePerMinute");
        foreach (double[] row in r.IncomeMinutes)
        {
            w.WriteStartArray();
            foreach (double v in row) w.WriteNumberValue(Round(v));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        // Each sample is a bare triple of time, money and island, such as [60, 250, 0].
        w.WriteStartArray("money");
        foreach (MoneySample m in r.Money)
        {
            w.WriteStartArray();
            w.WriteNumberValue(Round(m.Time));
            w.WriteNumberValue(m.Money);
            w.WriteNumberValue(m.Island);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads the seeds and figures of a summary file (its runs are for reading by eye and are skipped).
    /// </summary>
    /// <exception cref="FormatException">The text is not a balance summary; the message says what is wrong.</exception>
    public static BalanceSummary FromJson(string json)
    {
        JsonDocument doc;
        // Only the parse is wrapped, so callers see a FormatException for malformed text, with the
        // JSON error kept as its inner exception.
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message, e); }
        // Elements are unusable once the document is disposed, so everything returned is copied
        // into lists, strings and numbers inside this block.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("figures", out JsonElement figures) || figures.ValueKind != JsonValueKind.Array)
                throw new FormatException("not a balance summary (no \"figures\")");
            var list = new List<BalanceFigure>();
            foreach (JsonElement f in figures.EnumerateArray())
            {
                // The name is required because the comparison matches on it; a missing group or
                // unit just becomes empty.
                string name = Text(f, "name") ?? throw new FormatException("a figure has no name");
                var perSeed = new List<double?>();
                // Anything that is not a number becomes null but keeps its place, matching how
                // ToJson writes a seed without a value.
                if (f.TryGetProperty("perSeed", out JsonElement values) && values.ValueKind == JsonValueKind.Array)
                    foreach (JsonElement v in values.EnumerateArray()) perSeed.Add(v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null);
                PacingTarget? target = null;
                if (f.TryGetProperty("target", out JsonElement t) && t.ValueKind == JsonValueKind.Array && t.GetArrayLength() == 2)
                    target = new PacingTarget(t[0].GetDouble(), t[1].GetDouble());
                list.Add(new BalanceFigure { Name = name, Group = Text(f, "group") ?? "", Unit = Text(f, "unit") ?? "", PerSeed = perSeed, Target = target });
            }
            var seeds = new List<int>();
            if (root.TryGetProperty("seeds", out JsonElement s) && s.ValueKind == JsonValueKind.Array)
                foreach (JsonElement v in s.EnumerateArray()) if (v.TryGetInt32(out int n)) seeds.Add(n);
            int? until = root.TryGetProperty("untilLevel", out JsonElement u) && u.TryGetInt32(out int ul) ? ul : null;
            return new BalanceSummary { Seeds = seeds, UntilLevel = until, Figures = list };
        }
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Writes an explicit null, so the property is present in every record.
    /// </summary>
    private static void WriteOptional(Utf8JsonWriter w, string name, double? value)
    {
        if (value is { } v) w.WriteNumber(name, Round(v));
        else w.WriteNull(name);
    }

    /// <summary>
    /// Two decimals, with exact halves going to the even digit: 0.125 becomes 0.12 and 0.375
    /// becomes 0.38. Figures read back therefore carry rounded values, 12.3456 returning as 12.35.
    /// </summary>
    private static double Round(double v) => Math.Round(v, 2, MidpointRounding.ToEven);
}
