/*
 * Runs the balance command as a program and checks its exit code, its output and the files it
 * leaves. The first test plays two short simulations and inspects the report folder; the second
 * writes summaries built in memory and has the command compare them. Each test works in a
 * temporary folder of its own, which Dispose removes.
 */
using Stackyard.Desktop.Tests.Support;
using Stackyard.Game.Balance;
using Stackyard.Game.Simulation;

namespace Stackyard.Desktop.Tests.Commands;

public sealed class BalanceCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackyard-balance-cmd-").FullName;

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so leftover files do not fail a test that
        // passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_short_run_writes_the_page_the_charts_and_the_summary_and_says_which_seed_fell_short()
    {
        string out_ = Path.Combine(_folder, "report");
        // Levels count from 0 and islands from 1, so asking for level 1 is reported below as
        // island 2.
        var r = ProgramRunner.Run(["balance", "--seeds", "1-2", "--until-level", "1", "--seconds", "60", "--out", out_, "--jobs", "2"]);

        // A minute is not the whole island: the report is written all the same, and the run says so.
        Assert.Equal(1, r.ExitCode);
        Assert.Equal(["stackyard: seed 1 did not reach level 1", "stackyard: seed 2 did not reach level 1"], ProgramRunner.OwnErrorLines(r.Stderr));
        Assert.Contains("seed 1: island 2 NOT reached after 1 simulated min", r.Stdout);
        foreach (string png in new[] { "money.png", "island-lengths.png", "errands.png", "income.png", "purchases-bottom.png" })
            Assert.True(new FileInfo(Path.Combine(out_, png)).Length > 5000, png);
        string page = File.ReadAllText(Path.Combine(out_, "index.html"));
        Assert.Contains("data:image/png;base64,", page);
        // No address to fetch (the embedded charts' base64 may spell "http" by chance).
        Assert.DoesNotContain("://", page);
        BalanceSummary summary = BalanceSummary.FromJson(File.ReadAllText(Path.Combine(out_, "summary.json")));
        Assert.Equal([1, 2], summary.Seeds);
        Assert.Equal(2, summary.Figure("island 1: tutorial")!.Count);
        Assert.True(File.Exists(Path.Combine(out_, "runs", "seed-2", "settings.data")));
    }

    /// <summary>
    /// Builds a run by hand with only the tutorial time differing between summaries, so that is the
    /// one figure Compare can report as moved.
    /// </summary>
    private static BalanceRun Run(int seed, double tutorial) => new()
    {
        Seed = seed,
        SimulatedSeconds = 600,
        Islands = [new IslandReached(0, 0)],
        TutorialDoneAt = tutorial,
    };

    [Fact]
    public void Compare_prints_the_figure_that_moved_and_refuses_a_file_that_is_not_a_summary()
    {
        string a = Path.Combine(_folder, "a.json"), b = Path.Combine(_folder, "b.json"), bad = Path.Combine(_folder, "bad.json");
        File.WriteAllText(a, BalanceSummary.Build([Run(1, 170), Run(2, 190)], 3, null).ToJson());
        File.WriteAllText(b, BalanceSummary.Build([Run(1, 250), Run(2, 270)], 3, null).ToJson());
        // Valid JSON, but without "figures": the refusal must come from the content and not from a
        // parse error.
        File.WriteAllText(bad, "{\"level\": 3}");

        var moved = ProgramRunner.Run(["balance", "--compare", a, b]);
        var same = ProgramRunner.Run(["balance", "--compare", a, a]);
        var refused = ProgramRunner.Run(["balance", "--compare", a, bad]);

        Assert.Equal(0, moved.ExitCode);
        // The middle of 170 and 190 is 180 s (3:00), that of 250 and 270 is 260 s (4:20), and 80 /
        // 180 is 44.4%.
        Assert.Equal("island 1: tutorial: 3:00 -> 4:20 (+44.4%), inside -> late", moved.Stdout.Trim());
        Assert.StartsWith("nothing moved", same.Stdout);
        Assert.Equal(1, refused.ExitCode);
        Assert.Equal(["stackyard: " + bad + ": not a balance summary (no \"figures\")"], ProgramRunner.OwnErrorLines(refused.Stderr));
    }
}
