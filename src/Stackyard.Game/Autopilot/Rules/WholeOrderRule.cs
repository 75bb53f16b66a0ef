using Stackyard.Game.Delivery;
using Stackyard.Game.Factory;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// A customer's whole order in the backpack is served at once, at the nearest counter whose order it is:
/// the order pays far more than its goods fetch elsewhere, even when another place would take more of the
/// load (a full load of caged animals goes to the factory only after the order that wants four of them).
/// </summary>
internal sealed class WholeOrderRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (choice.Carried == 0) return false;
        Survey survey = choice.Survey;
        FactoryDrop? best = null;
        float nearest = float.MaxValue;
        foreach (FactoryDrop zone in survey.Catalog.Drops)
        {
            if (zone.Place is not DeliveryRecipe { Showing: true } counter || !survey.IsOpen(zone)) continue;
            int wanted = counter.Wanted;
            if (wanted == 0 || Market.Wanted(choice.Backpack, counter) < wanted) continue;
            float d = Survey.Flat(choice.At, zone.Transform.Position);
            if (d >= nearest) continue;
            nearest = d;
            best = zone;
        }
        if (best is null) return false;
        choice.Go(ErrandKind.Drop, best);
        return true;
    }
}
