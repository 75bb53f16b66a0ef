namespace Stackyard.Game.Autopilot.Rules;

/// <summary>A first payment towards the cheapest zone, once half of it is in hand, as a player starts paying.</summary>
internal sealed class FirstPaymentRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (choice.Cheapest is not { PaidMoney: 0 } start || choice.Money <= 0 || choice.Money * 2 < start.Remaining) return false;
        choice.Buy(start);
        return true;
    }
}
