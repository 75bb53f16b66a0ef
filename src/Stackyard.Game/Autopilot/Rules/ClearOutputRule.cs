using Stackyard.Game.Factory;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// A factory's output that has piled up is fetched before anything else is earned, the fullest first, when
/// its goods are wanted (a shop buys them, a later factory takes them or a customer orders them): workers
/// carry two at a time, and a busy factory outruns them.
/// </summary>
internal sealed class ClearOutputRule : IErrandRule
{
    // Goods waiting at an output before the autopilot comes for them.
    private const int PiledUp = 16;

    public bool TryStart(Choice choice)
    {
        if (choice.Full) return false;
        Survey survey = choice.Survey;
        Market market = choice.Market;
        BaseWarehouse? going = choice.Outlet?.Place;
        FactoryTake? best = null;
        int most = PiledUp - 1;
        foreach (FactoryTake take in survey.Catalog.Takes)
        {
            if (!survey.IsOpen(take) || take.Place is not Warehouse store || store.ItemList.Count <= most || !market.IsOutput(store)) continue;
            if (!market.Wanted(store.Type) || (going is not null && !Market.Accepts(going, store.Type))) continue;
            most = store.ItemList.Count;
            best = take;
        }
        if (best is null) return false;
        choice.Go(ErrandKind.Take, best);
        return true;
    }
}
