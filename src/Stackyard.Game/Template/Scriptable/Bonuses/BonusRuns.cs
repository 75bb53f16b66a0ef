namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>A game's bonus states, one per bonus, kept in its runtime; a bonus's state is made on first use.</summary>
public sealed class BonusRuns
{
    // Three bonuses on each of a few levels: room for all of them from the start.
    private readonly Dictionary<BaseBonusSO, BonusRun> _runs = new(16);

    public BonusRun Of(BaseBonusSO bonus)
    {
        if (_runs.TryGetValue(bonus, out BonusRun? run)) return run;
        run = new BonusRun();
        _runs.Add(bonus, run);
        return run;
    }
}
