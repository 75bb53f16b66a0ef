using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Delivery;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// A customer's order is served on purpose, not only when its goods happen to be on the back. With nothing
/// else on the back, an order is taken on when the stores (or, for caged animals, the pens) hold everything
/// it still wants, the backpack has room for it and it pays at least what those goods fetch elsewhere; once
/// some of its goods are on the back, the next kind it wants is fetched (no more than it wants) and, when
/// nothing more can be fetched, what is carried is handed over. Of several orders the shortest walk wins.
///
/// Without <paramref name="patience"/> it comes when there is nothing more pressing to do. With it, it looks
/// only at orders that have waited at least that many seconds and comes before the hungry workers, who
/// otherwise keep the player busy for good once many are hired, so that a far counter's customer is served
/// too.
/// </summary>
internal sealed class ServeOrderRule(float patience = 0f) : IErrandRule
{
    /// <summary>Seconds after which a waiting order is served before the hungry workers are fed.</summary>
    public const float Patience = 120f;

    public bool TryStart(Choice choice)
    {
        Survey survey = choice.Survey;
        BackpackController backpack = choice.Backpack;
        int room = backpack.Capacity - choice.Carried;
        FactoryDrop? bestZone = null;
        Component? bestSource = null;
        ErrandKind bestKind = ErrandKind.None;
        int bestUntil = 0;
        float bestWalk = float.MaxValue;
        foreach (FactoryDrop zone in survey.Catalog.Drops)
        {
            if (zone.Place is not DeliveryRecipe { Showing: true } counter || !survey.IsOpen(zone)) continue;
            int wanted = counter.Wanted;
            if (wanted == 0 || choice.Now - counter.ShownAt < patience) continue;
            int mine = Market.Wanted(backpack, counter);
            if (mine < choice.Carried) continue;
            bool started = mine > 0;
            if (!started && (room < Math.Min(wanted, backpack.Capacity) || !Pays(choice, counter))) continue;
            Component? source = null;
            ErrandKind kind = ErrandKind.None;
            int until = 0;
            bool complete = true;
            foreach (KeyValuePair<(Line line, ResourceType type), int> order in counter.Lines)
            {
                int missing = order.Value - Survey.Count(backpack, order.Key);
                if (missing <= 0) continue;
                Component? from = SourceOf(survey, order.Key, started ? 1 : missing, choice.At, out ErrandKind how);
                if (from is null)
                {
                    complete = false;
                    continue;
                }
                if (source is not null) continue;
                source = from;
                kind = how;
                until = Math.Min(backpack.Capacity, choice.Carried + missing);
            }
            if (!started && (!complete || source is null)) continue;
            float walk = source is null
                ? Survey.Flat(choice.At, zone.Transform.Position)
                : Survey.Flat(choice.At, source.Transform.Position) + Survey.Flat(source.Transform.Position, zone.Transform.Position);
            if (walk >= bestWalk) continue;
            bestWalk = walk;
            bestZone = zone;
            bestSource = source;
            bestKind = kind;
            bestUntil = until;
        }
        if (bestZone is null) return false;
        if (bestSource is null || choice.Full)
        {
            choice.Go(ErrandKind.Drop, bestZone);
            return true;
        }
        choice.Go(bestKind, bestSource);
        if (bestKind == ErrandKind.Take) choice.Errand.TakeUntil = bestUntil;
        return true;
    }

    // The order pays at least what its goods would fetch at a shop or through a factory.
    private static bool Pays(Choice choice, DeliveryRecipe counter)
    {
        int pay = counter.Pay;
        float worth = 0f;
        foreach (KeyValuePair<(Line line, ResourceType type), int> order in counter.Lines)
            worth += order.Value * choice.Market.Worth(order.Key);
        return pay >= worth;
    }

    // The nearest store holding at least `least` goods of the kind, else the nearest animal of the kind to catch.
    private static Component? SourceOf(Survey survey, (Line line, ResourceType type) good, int least, System.Numerics.Vector3 at, out ErrandKind kind)
    {
        FactoryTake? best = null;
        float nearest = float.MaxValue;
        foreach (FactoryTake take in survey.Catalog.Takes)
        {
            if (!survey.IsOpen(take) || take.Place is not Warehouse store || store.Type != good || store.ItemList.Count < least) continue;
            float d = Survey.Flat(at, take.Transform.Position);
            if (d >= nearest) continue;
            nearest = d;
            best = take;
        }
        kind = best is null ? ErrandKind.Catch : ErrandKind.Take;
        return best is not null ? best : survey.NearestAnimal(good, at);
    }
}
