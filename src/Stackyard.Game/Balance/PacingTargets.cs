namespace Stackyard.Game.Balance;

/// <summary>
/// The pacing the islands are designed for (a good player; the autopilot should stay within about half
/// again of it). Times are seconds from the start of the island.
/// </summary>
public static class PacingTargets
{
    /// <summary>Money that opens the first island's next line: reaching it is the "next line" moment.</summary>
    public const int NextLineMoney = 800;

    /// <summary>The tutorial, on the first island: about three minutes.</summary>
    public static readonly PacingTarget Tutorial = Minutes(2.5, 3.5);

    /// <summary>The first worker hired on an island.</summary>
    public static readonly PacingTarget FirstWorker = Minutes(3, 5);

    /// <summary>Enough money for the next line on the first island.</summary>
    public static readonly PacingTarget NextLine = Minutes(6, 9);

    private static readonly PacingTarget[] IslandLengths = [Minutes(20, 25), Minutes(25, 30), Minutes(30, 35)];

    /// <summary>How long the island of this save level number should take; null past the designed islands.</summary>
    public static PacingTarget? IslandLength(int level) =>
        level >= 0 && level < IslandLengths.Length ? IslandLengths[level] : null;

    private static PacingTarget Minutes(double low, double high) => new(low * 60, high * 60);
}
