/*
 * Checks how played games become a balance summary and how two summaries are compared. One test
 * plays two short headless games for real; the other feeds hand-made runs with round times, so
 * that medians, statuses and the comparison text can be worked out on paper. Both go through
 * BalanceSummary.Build, which gives a figure one value per seed, in the order of the runs. The
 * real games write below a temporary folder owned by the test instance and deleted when it is
 * disposed.
 */
using Stackyard.Engine.Services;
using Stackyard.Game.Balance;
using Stackyard.Game.Save;
using Stackyard.Game.Simulation;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Balance;

public sealed class BalanceSummaryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackyard-balance-").FullName;

    public void Dispose()
    {
        // A folder still in use raises IOException, which is swallowed so that clean-up cannot
        // turn a passed test into a failed one.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private SimReport Play(int seed, double seconds)
    {
        // A data folder per seed, because the two games run at the same time and would otherwise
        // write to the same place.
        string data = Path.Combine(_folder, "seed" + seed);
        Directory.CreateDirectory(data);
        return new SimRunner(new SimOptions
        {
            Seed = seed,
            Seconds = seconds,
            Content = TestGame.ShippedContent,
            Services = ServiceSet.Headless(dataFolder: new FixedDataFolder(data)),
            Storage = new SaveStorage { Errors = new StringWriter() },
        }).Run();
    }

    [Fact]
    public void A_short_run_of_two_seeds_played_side_by_side_gives_each_seed_its_figures_of_the_first_island()
    {
        SimReport[] reports = new SimReport[2];
        // An iteration writes only its own slot, so the reports stand in seed order whichever game
        // ends first: index 0 holds seed 1, index 1 seed 2.
        Parallel.For(0, 2, i => reports[i] = Play(i + 1, 150));

        BalanceSummary summary = BalanceSummary.Build(reports.Select(BalanceRun.From).ToList(), untilLevel: null, newFeatures: null);

        Assert.Equal([1, 2], summary.Seeds);
        Assert.Equal([0], summary.Levels);
        Assert.All(summary.Figures, f => Assert.Equal(2, f.PerSeed.Count));
        // Two and a half minutes: the tutorial's factory is built and money was earned, the island is not over.
        Assert.Equal(2, summary.Figure("island 1: Bottom ProcessSpeed")!.Count);
        Assert.Equal(0, summary.Figure("island 1: length (to the next island)")!.Count);
        Assert.True(summary.Figure("income: shops per minute")!.Min > 0);
        foreach (BalanceRun run in summary.Runs)
        {
            // PerSeed follows the order of Runs, so the run's index picks its value; a null share
            // counts as 0, and the errands of one seed must add up to 100.
            double shares = summary.Figures.Where(f => f.Group == "errands").Sum(f => f.PerSeed[summary.Runs.ToList().IndexOf(run)] ?? 0);
            Assert.Equal(100, shares, 3);
            // A sample is taken at the start as well as after each interval, hence the extra one.
            Assert.Equal(150 / SimRunner.MoneySampleInterval + 1, run.Money.Count, 1);
            Assert.All(run.Purchases, p => Assert.Equal(0, p.Island));
        }
    }

    // Two seeds over two islands: seed 2 ends while the second island is still in play.
    private static BalanceRun Run(int seed, double firstIsland, double? secondIsland, double workerAt) => new()
    {
        Seed = seed,
        ReachedLevel = secondIsland is not null,
        SimulatedSeconds = firstIsland + (secondIsland ?? 300),
        Islands = secondIsland is { } s
            ? [new IslandReached(0, 0), new IslandReached(firstIsland, 1), new IslandReached(firstIsland + s, 2)]
            : [new IslandReached(0, 0), new IslandReached(firstIsland, 1)],
        TutorialDoneAt = 100,
        Purchases =
        [
            new Purchase(workerAt, UpgradeType.WorkerToWarehouse, Line.Bottom, 1, 50, PurchaseKind.Worker, 0),
            new Purchase(firstIsland + 40, UpgradeType.Money1, Line.Top, 1, 200, PurchaseKind.Building, 1),
        ],
        Money = [new MoneySample(0, 0, 0), new MoneySample(400, 900, 0)],
    };

    [Fact]
    public void Each_island_has_one_value_per_seed_and_the_comparison_names_the_figure_that_moved()
    {
        BalanceSummary before = BalanceSummary.Build([Run(1, 1300, 1700, 100), Run(2, 1400, null, 140)], 3, null);

        Assert.Equal([0, 1], before.Levels);
        BalanceFigure length1 = before.Figure("island 1: length (to the next island)")!;
        Assert.Equal([1300.0, 1400.0], length1.PerSeed);
        Assert.Equal(1350, length1.Median);
        Assert.Equal("inside", length1.Status);
        // Seed 2 never finished the second island; its null keeps the place, so the values still
        // line up with the seeds.
        Assert.Equal([1700.0, null], before.Figure("island 2: length (to the next island)")!.PerSeed);
        // Counted from the arrival on the island: bought at 1340 and 1440, arrived at 1300 and
        // 1400, so 40 for both seeds.
        Assert.Equal([40.0, 40.0], before.Figure("island 2: Top Money1")!.PerSeed);
        Assert.Equal("early", before.Figure("island 1: tutorial")!.Status);
        Assert.Equal("early", before.Figure("island 1: first worker")!.Status);
        Assert.Equal([400.0, 400.0], before.Figure("island 1: money for the next line (800)")!.PerSeed);

        // Only the first worker comes later; read back from the file as the command does.
        BalanceSummary after = BalanceSummary.FromJson(BalanceSummary.Build([Run(1, 1300, 1700, 320), Run(2, 1400, null, 380)], 3, null).ToJson());
        List<string> moved = BalanceComparison.Compare(BalanceSummary.FromJson(before.ToJson()), after);

        string line = Assert.Single(moved);
        // The medians are (100 + 140) / 2 = 120 s and (320 + 380) / 2 = 350 s; the rise of 230
        // over 120 is 191.7 %.
        Assert.Equal("island 1: first worker: 2:00 -> 5:50 (+191.7%), early -> late", line);
        Assert.Empty(BalanceComparison.Compare(after, after));
    }
}
