using Stackyard.Game.Shops;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// Money waiting on a pile is collected: the tallest pile once one has grown to its full height (workers
/// selling on their own fill it while the player is busy elsewhere), else the nearest one when empty-handed
/// or when the money on the piles buys the cheapest zone.
/// </summary>
internal sealed class CollectPileRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        Survey survey = choice.Survey;
        int onPiles = 0;
        MoneyTakeZone? pile = null, tall = null;
        foreach (MoneyTakeZone p in survey.Catalog.Piles)
        {
            if (!survey.IsOpen(p) || p.ItemsAmount == 0) continue;
            onPiles += p.StoredMoney;
            if (pile is null || Survey.Flat(choice.At, p.Transform.Position) < Survey.Flat(choice.At, pile.Transform.Position)) pile = p;
            if (p.ItemsAmount >= Math.Max(1, p.FullHeight) && (tall is null || p.ItemsAmount > tall.ItemsAmount)) tall = p;
        }
        if (tall is not null)
        {
            choice.Go(ErrandKind.Collect, tall);
            return true;
        }
        if (pile is null) return false;
        if (choice.Carried > 0 && (choice.Cheapest is not { } cheapest || choice.Money + onPiles < cheapest.Remaining)) return false;
        choice.Go(ErrandKind.Collect, pile);
        return true;
    }
}
