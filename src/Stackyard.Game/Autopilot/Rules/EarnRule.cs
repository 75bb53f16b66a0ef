using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// Earning: fill the backpack from a store or a source whose goods turn into money, else from a source
/// whose goods a store keeps. A part load is topped up only with goods that go where it goes.
/// </summary>
internal sealed class EarnRule : IErrandRule
{
    // With animals to catch, a store is worth the walk once it holds this much of a load.
    private const int WorthyStore = 3;

    public bool TryStart(Choice choice)
    {
        if (choice.Full) return false;
        Survey survey = choice.Survey;
        Market market = choice.Market;
        BaseWarehouse? going = choice.Outlet?.Place;
        Component? source = null;
        ErrandKind kind = ErrandKind.None;
        float best = float.MaxValue;
        int room = choice.Backpack.Capacity - choice.Carried;
        AnimalZone? animal = market.NearestSource(choice.At, sold: true);
        if (animal is not null && going is not null && !Market.Accepts(going, animal.Good)) animal = null;
        int worthTaking = animal is null ? 1 : Math.Min(room, WorthyStore);
        foreach (FactoryTake take in survey.Catalog.Takes)
        {
            if (!survey.IsOpen(take) || take.Place is not Warehouse store || store.ItemList.Count < worthTaking) continue;
            if (!market.Wanted(store.Type) || (going is not null && !Market.Accepts(going, store.Type))) continue;
            // Worth the walk by what the load will fetch: a store of final goods draws from across the
            // island, a single cheap good only from nearby.
            float d = Survey.Flat(choice.At, take.Transform.Position) - market.Worth(store.Type) * Math.Min(store.ItemList.Count, room);
            if (d < best) { best = d; source = take; kind = ErrandKind.Take; }
        }
        if (animal is not null && Survey.Flat(choice.At, animal.Transform.Position) - market.Worth(animal.Good) < best)
        {
            source = animal;
            kind = ErrandKind.Catch;
        }
        if (source is null && going is null)
        {
            animal = market.NearestSource(choice.At, sold: false);
            if (animal is not null) { source = animal; kind = ErrandKind.Catch; }
        }
        if (source is null) return false;
        choice.Go(kind, source);
        return true;
    }
}
