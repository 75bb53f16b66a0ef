using Stackyard.Game.Trash;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>A full backpack of goods wanted nowhere goes into the trash.</summary>
internal sealed class ThrowAwayRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (!choice.Full || choice.Outlet is not null || choice.Survey.Special<TrashCan>() is not { } trash) return false;
        choice.Go(ErrandKind.Drop, trash);
        return true;
    }
}
