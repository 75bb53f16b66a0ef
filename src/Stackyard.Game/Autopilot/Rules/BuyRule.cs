namespace Stackyard.Game.Autopilot.Rules;

/// <summary>The cheapest money zone the money covers is paid for.</summary>
internal sealed class BuyRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (choice.Affordable is not { } zone) return false;
        choice.Buy(zone);
        return true;
    }
}
