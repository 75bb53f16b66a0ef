namespace Stackyard.Game.Autopilot.Rules;

/// <summary>A full backpack goes to where its goods are wanted most.</summary>
internal sealed class FullLoadRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (!choice.Full || choice.Outlet is not { } outlet) return false;
        choice.Go(ErrandKind.Drop, outlet);
        return true;
    }
}
