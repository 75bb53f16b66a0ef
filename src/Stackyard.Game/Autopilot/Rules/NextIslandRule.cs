using Stackyard.Game.MoneyDrop;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// Once no building site of the level is left to buy (sites that never show with the new features off do not count)
/// and every worker route on offer has its first worker, the money goes to the next island alone (unless the
/// tutorial already named a zone). It starts no errand of its own.
/// </summary>
internal sealed class NextIslandRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        choice.Asked ??= NextIslandWhenAllIsBuilt(choice.Survey);
        return false;
    }

    private static BaseMoneyDrop? NextIslandWhenAllIsBuilt(Survey survey)
    {
        BaseMoneyDrop? next = null;
        foreach (BaseMoneyDrop zone in survey.Catalog.MoneyZones)
        {
            if (zone is NextZoneMoneyDrop && survey.IsOpen(zone) && !zone.Disabled && zone.Price > 0) next = zone;
            else if (zone is BuildingMoneyDrop { Disabled: false } site && site.Price > 0 && site.IsAlive && !Visuals.DisableOnNewFeatures.KeepsHidden(site))
                return null;
            else if (zone is WorkerMoneyDrop { Disabled: false } hire && hire.Price > 0 && survey.IsOpen(hire) && survey.Data.GetUpgrade(hire.UpgradeType, hire.Line) == 0)
                return null;
        }
        return next;
    }
}
