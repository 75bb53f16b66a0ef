namespace Stackyard.Game.Save;

/// <summary>
/// What reading a save had to change to make the game playable: values beyond what the game can hold
/// (a warehouse count of 100,000, a worker level of 3,000) are clamped on reading, because the game
/// rebuilds one object per saved unit at start. A file that needed this was not used as it stood, so the
/// save keeps the original beside it.
/// </summary>
public sealed class SaveReadReport
{
    private readonly int[] _upgradeLimits;

    /// <param name="upgradeLimits">Highest level per upgrade type (indexed by its number); a missing or negative entry sets no bound.</param>
    public SaveReadReport(int[]? upgradeLimits = null) => _upgradeLimits = upgradeLimits ?? [];

    /// <summary>Number of values clamped.</summary>
    public int Clamped { get; private set; }

    /// <summary>The first clamped value, as "where value".</summary>
    public string FirstClamped { get; private set; } = "";

    internal int UpgradeLimit(int type) =>
        type >= 0 && type < _upgradeLimits.Length && _upgradeLimits[type] >= 0 ? _upgradeLimits[type] : int.MaxValue;

    internal void Note(string what)
    {
        if (Clamped++ == 0) FirstClamped = what;
    }
}
