namespace Stackyard.Game.Balance;

/// <summary>
/// One figure of the balance report: its value for each seed (null where that run never got there), the
/// median and spread of those it has, and its pacing target with where the median falls.
/// </summary>
public sealed class BalanceFigure
{
    /// <summary>Unique within a report; what the comparison matches on.</summary>
    public required string Name { get; init; }

    /// <summary>The table it belongs to: "island 1", "errands", "income", "run".</summary>
    public required string Group { get; init; }

    /// <summary>"s" (seconds), "%", "per min" or "" for a count.</summary>
    public required string Unit { get; init; }

    public required IReadOnlyList<double?> PerSeed { get; init; }

    public PacingTarget? Target { get; init; }

    public double? Median => Stats.Median(PerSeed);

    public double? Min => Stats.Min(PerSeed);

    public double? Max => Stats.Max(PerSeed);

    /// <summary>Seeds that have a value.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (double? v in PerSeed) if (v is not null) n++;
            return n;
        }
    }

    /// <summary>Where the median falls against the target ("inside", "early", "late"); empty without a target or a value.</summary>
    public string Status => Target is { } t && Median is { } m ? t.Status(m) : "";
}
