using Stackyard.Game.Delivery;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>A customer's whole order in the backpack is served at once, when the counter is the best outlet.</summary>
internal sealed class WholeOrderRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (choice.Outlet is not { Place: DeliveryRecipe counter } outlet) return false;
        if (Market.Wanted(choice.Backpack, counter) < counter.Wanted) return false;
        choice.Go(ErrandKind.Drop, outlet);
        return true;
    }
}
