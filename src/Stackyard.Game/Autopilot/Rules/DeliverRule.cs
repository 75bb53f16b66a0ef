namespace Stackyard.Game.Autopilot.Rules;

/// <summary>Nothing left to fetch: what is carried is delivered.</summary>
internal sealed class DeliverRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (choice.Outlet is not { } outlet) return false;
        choice.Go(ErrandKind.Drop, outlet);
        return true;
    }
}
