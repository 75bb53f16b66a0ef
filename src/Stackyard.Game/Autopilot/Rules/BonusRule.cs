namespace Stackyard.Game.Autopilot.Rules;

/// <summary>A bonus zone out nearby is taken before it goes again.</summary>
internal sealed class BonusRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (choice.Survey.NearBonus(choice.At) is not { } bonus) return false;
        choice.Go(ErrandKind.Bonus, bonus);
        return true;
    }
}
