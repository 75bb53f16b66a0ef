using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stackyard.Game.Simulation;

/// <summary>
/// What a headless run did: where the save stands, how fast and how lean the frames were, every purchase,
/// every analytics event by full name, and every error. <see cref="ToJson"/> gives the report file.
/// </summary>
public sealed class SimReport
{
    public int Level { get; init; }

    public int LevelTry { get; init; }

    public int TutorialStep { get; init; }

    public int Money { get; init; }

    public bool NewFeatures { get; init; }

    public int Seed { get; init; }

    public float FrameTime { get; init; }

    public bool Autopilot { get; init; }

    public double SimulatedSeconds { get; init; }

    public double WallSeconds { get; init; }

    public double SpeedRatio => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : 0;

    public int Frames { get; init; }

    /// <summary>Time of the game's frame step in milliseconds.</summary>
    public Spread UpdateMs { get; init; }

    /// <summary>Time the autopilot took to choose its input, in milliseconds.</summary>
    public Spread AutopilotMs { get; init; }

    /// <summary>
    /// Mean managed bytes allocated per play frame (game and autopilot) over the whole run; the frames that
    /// change the level are in <see cref="LevelChanges"/> instead.
    /// </summary>
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>The same over the play frames of the second half of the run, once every pool has been warmed.</summary>
    public double SteadyAllocatedBytesPerFrame { get; init; }

    /// <summary>The autopilot's share of <see cref="AllocatedBytesPerFrame"/>.</summary>
    public double AutopilotAllocatedBytesPerFrame { get; init; }

    /// <summary>Play frames that allocated anything.</summary>
    public int AllocatingFrames { get; init; }

    /// <summary>The first of those frames with what each allocated, to find what allocates (replay the seed up to one).</summary>
    public IReadOnlyList<FrameAllocation> Allocations { get; init; } = [];

    /// <summary>Opening the boot scene before the first frame, in milliseconds, and what it allocated.</summary>
    public double BootMs { get; init; }

    public long BootAllocatedBytes { get; init; }

    /// <summary>Every change of level (the first island's build included), in order.</summary>
    public IReadOnlyList<LevelChange> LevelChanges { get; init; } = [];

    /// <summary>Errands the autopilot finished and gave up.</summary>
    public int ErrandsDone { get; init; }

    public int ErrandsDropped { get; init; }

    public int? UntilLevel { get; init; }

    public bool ReachedLevel { get; init; }

    public IReadOnlyList<Purchase> Purchases { get; init; } = [];

    /// <summary>The player's money every few simulated seconds (and at the start of each island).</summary>
    public IReadOnlyList<MoneySample> MoneySamples { get; init; } = [];

    /// <summary>When each island (save's level number) began, the first being the one the run started on.</summary>
    public IReadOnlyList<IslandReached> Islands { get; init; } = [];

    /// <summary>When the tutorial finished, if it was open at the start and finished during the run.</summary>
    public double? TutorialDoneAt { get; init; }

    /// <summary>Simulated seconds the autopilot spent on each kind of errand.</summary>
    public IReadOnlyList<KeyValuePair<string, double>> ErrandSeconds { get; init; } = [];

    /// <summary>Money earned in each minute of the run: shops, delivery, bonuses.</summary>
    public IReadOnlyList<double[]> IncomeMinutes { get; init; } = [];

    /// <summary>Every bonus started, in order.</summary>
    public IReadOnlyList<BonusTaken> Bonuses { get; init; } = [];

    public IReadOnlyList<KeyValuePair<string, int>> Analytics { get; init; } = [];

    /// <summary>Message and stack trace of each reported error (at most the run's limit).</summary>
    public IReadOnlyList<string> Errors { get; init; } = [];

    public int ErrorCount { get; init; }

    /// <summary>No error, and the level was reached when one was asked for.</summary>
    public bool Succeeded => ErrorCount == 0 && (UntilLevel is null || ReachedLevel);

    /// <summary>
    /// The report as indented JSON. Without <paramref name="measurements"/> the figures that depend on the
    /// machine (wall time, speed, frame times, allocations) are left out, so two runs of one seed compare equal.
    /// </summary>
    public string ToJson(bool measurements = true)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteNumber("levelTry", LevelTry);
            w.WriteNumber("tutorialStep", TutorialStep);
            w.WriteNumber("money", Money);
            w.WriteBoolean("newFeatures", NewFeatures);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("dt", Round(FrameTime, 6));
            w.WriteBoolean("autopilot", Autopilot);
            if (UntilLevel is { } until)
            {
                w.WriteNumber("untilLevel", until);
                w.WriteBoolean("reachedLevel", ReachedLevel);
            }
            w.WriteNumber("simulatedSeconds", Round(SimulatedSeconds, 3));
            if (measurements)
            {
                w.WriteNumber("wallSeconds", Round(WallSeconds, 3));
                w.WriteNumber("speedRatio", Round(SpeedRatio, 1));
            }
            w.WriteNumber("frames", Frames);
            if (measurements)
            {
                WriteSpread(w, "updateMs", UpdateMs);
                WriteSpread(w, "autopilotMs", AutopilotMs);
                w.WriteNumber("allocatedBytesPerFrame", Round(AllocatedBytesPerFrame, 2));
                w.WriteNumber("steadyAllocatedBytesPerFrame", Round(SteadyAllocatedBytesPerFrame, 2));
                w.WriteNumber("allocatingFrames", AllocatingFrames);
                w.WriteNumber("autopilotAllocatedBytesPerFrame", Round(AutopilotAllocatedBytesPerFrame, 2));
                w.WriteStartArray("allocations");
                foreach (FrameAllocation a in Allocations)
                {
                    w.WriteStartObject();
                    w.WriteNumber("frame", a.Frame);
                    w.WriteNumber("time", Round(a.Frame * (double)FrameTime, 2));
                    w.WriteNumber("bytes", a.Bytes);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteNumber("bootMs", Round(BootMs, 2));
                w.WriteNumber("bootAllocatedBytes", BootAllocatedBytes);
                double changeMs = 0, changeBytes = 0;
                foreach (LevelChange c in LevelChanges) (changeMs, changeBytes) = (changeMs + c.Ms, changeBytes + c.Bytes);
                w.WriteNumber("levelChangeMs", Round(changeMs, 2));
                w.WriteNumber("levelChangeAllocatedBytes", changeBytes);
                w.WriteStartArray("levelChanges");
                foreach (LevelChange c in LevelChanges)
                {
                    w.WriteStartObject();
                    w.WriteNumber("frame", c.Frame);
                    w.WriteNumber("time", Round(c.Frame * (double)FrameTime, 2));
                    w.WriteNumber("frames", c.Frames);
                    w.WriteNumber("ms", Round(c.Ms, 2));
                    w.WriteNumber("bytes", c.Bytes);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }

            if (Autopilot)
            {
                w.WriteStartObject("errands");
                w.WriteNumber("done", ErrandsDone);
                w.WriteNumber("dropped", ErrandsDropped);
                w.WriteEndObject();
            }

            w.WriteStartArray("purchases");
            foreach (Purchase p in Purchases)
            {
                w.WriteStartObject();
                w.WriteNumber("time", Round(p.Time, 2));
                w.WriteString("type", p.Type.ToString());
                w.WriteString("line", p.Line.ToString());
                w.WriteNumber("level", p.Level);
                w.WriteNumber("price", p.Price);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("bonuses");
            foreach (BonusTaken b in Bonuses)
            {
                w.WriteStartObject();
                w.WriteNumber("time", Round(b.Time, 2));
                w.WriteString("type", b.Type.ToString());
                w.WriteString("line", b.Line.ToString());
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("islands");
            foreach (IslandReached i in Islands)
            {
                w.WriteStartObject();
                w.WriteNumber("time", Round(i.Time, 2));
                w.WriteNumber("level", i.Level);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (TutorialDoneAt is { } tutorial) w.WriteNumber("tutorialDoneAt", Round(tutorial, 2));

            if (Autopilot)
            {
                w.WriteStartObject("errandSeconds");
                foreach (KeyValuePair<string, double> e in ErrandSeconds) w.WriteNumber(e.Key, Round(e.Value, 2));
                w.WriteEndObject();
            }

            // Earned per minute as [shops, delivery, bonuses].
            w.WriteStartArray("incomePerMinute");
            foreach (double[] row in IncomeMinutes)
            {
                w.WriteStartArray();
                foreach (double v in row) w.WriteNumberValue(Round(v, 1));
                w.WriteEndArray();
            }
            w.WriteEndArray();

            w.WriteStartArray("moneySamples");
            foreach (MoneySample m in MoneySamples)
            {
                w.WriteStartArray();
                w.WriteNumberValue(Round(m.Time, 2));
                w.WriteNumberValue(m.Money);
                w.WriteEndArray();
            }
            w.WriteEndArray();

            w.WriteStartObject("analytics");
            foreach (KeyValuePair<string, int> e in Analytics) w.WriteNumber(e.Key, e.Value);
            w.WriteEndObject();

            w.WriteStartArray("errors");
            foreach (string e in Errors) w.WriteStringValue(e);
            w.WriteEndArray();
            if (ErrorCount > Errors.Count) w.WriteNumber("errorCount", ErrorCount);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A few lines for the console.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"level {Level} (try {LevelTry}), tutorial step {TutorialStep}, money {Money}, {Purchases.Count} purchases, {Bonuses.Count} bonuses");
        if (UntilLevel is { } until) sb.Append(c, $", level {until} {(ReachedLevel ? "reached" : "not reached")}");
        sb.AppendLine();
        sb.Append(c, $"{SimulatedSeconds:0.#} simulated s in {WallSeconds:0.###} s ({SpeedRatio:0.#}x real time), {Frames} frames").AppendLine();
        sb.Append(c, $"update ms: median {UpdateMs.Median:0.####}, p99 {UpdateMs.P99:0.####}, max {UpdateMs.Max:0.###}; allocated {AllocatedBytesPerFrame:0.##} bytes per play frame ({SteadyAllocatedBytesPerFrame:0.##} in the second half)").AppendLine();
        double changeMs = 0, changeBytes = 0;
        foreach (LevelChange l in LevelChanges) (changeMs, changeBytes) = (changeMs + l.Ms, changeBytes + l.Bytes);
        double firstMs = LevelChanges.Count > 0 ? LevelChanges[0].Ms : 0;
        sb.Append(c, $"boot {BootMs:0.#} ms; {LevelChanges.Count} level changes in {changeMs:0.#} ms (the first {firstMs:0.#} ms), {changeBytes / 1024.0:0.#} KiB allocated").AppendLine();
        if (ErrorCount > 0)
        {
            sb.Append(c, $"{ErrorCount} error(s); the first:").AppendLine();
            sb.Append(Errors[0]).AppendLine();
        }
        return sb.ToString();
    }

    private static void WriteSpread(Utf8JsonWriter w, string name, Spread s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("median", Round(s.Median, 4));
        w.WriteNumber("mean", Round(s.Mean, 4));
        w.WriteNumber("p99", Round(s.P99, 4));
        w.WriteNumber("max", Round(s.Max, 4));
        w.WriteEndObject();
    }

    private static double Round(double v, int digits) => Math.Round(v, digits, MidpointRounding.ToEven);
}
