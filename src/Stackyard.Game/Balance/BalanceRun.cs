using Stackyard.Game.Simulation;

namespace Stackyard.Game.Balance;

/// <summary>What the balance report keeps of one seed's headless run.</summary>
public sealed class BalanceRun
{
    public int Seed { get; init; }

    public bool ReachedLevel { get; init; }

    public int ErrorCount { get; init; }

    /// <summary>The first error's message line, when the run had one.</summary>
    public string? FirstError { get; init; }

    public double SimulatedSeconds { get; init; }

    public double WallSeconds { get; init; }

    public IReadOnlyList<IslandReached> Islands { get; init; } = [];

    public double? TutorialDoneAt { get; init; }

    public IReadOnlyList<Purchase> Purchases { get; init; } = [];

    public IReadOnlyList<MoneySample> Money { get; init; } = [];

    public IReadOnlyList<KeyValuePair<string, double>> ErrandSeconds { get; init; } = [];

    /// <summary>Earned per minute: shops, delivery, bonuses.</summary>
    public IReadOnlyList<double[]> IncomeMinutes { get; init; } = [];

    public static BalanceRun From(SimReport report) => new()
    {
        Seed = report.Seed,
        ReachedLevel = report.UntilLevel is null || report.ReachedLevel,
        ErrorCount = report.ErrorCount,
        FirstError = report.Errors.Count > 0 ? FirstLine(report.Errors[0]) : null,
        SimulatedSeconds = report.SimulatedSeconds,
        WallSeconds = report.WallSeconds,
        Islands = report.Islands,
        TutorialDoneAt = report.TutorialDoneAt,
        Purchases = report.Purchases,
        Money = report.MoneySamples,
        ErrandSeconds = report.ErrandSeconds,
        IncomeMinutes = report.IncomeMinutes,
    };

    /// <summary>When the island of save level <paramref name="level"/> began and ended (end null while it was still in play).</summary>
    public (double Start, double? End)? Island(int level)
    {
        for (int i = 0; i < Islands.Count; i++)
        {
            if (Islands[i].Level != level) continue;
            double? end = i + 1 < Islands.Count ? Islands[i + 1].Time : null;
            return (Islands[i].Time, end);
        }
        return null;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd('\r');
    }
}
