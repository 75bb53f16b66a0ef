using Stackyard.Game.Shops;

namespace Stackyard.Game.Tutorial;

/// <summary>Ends its step when the player collects the money pile of its shop.</summary>
public sealed class TutorialTakeMoney : TutorialEventListener
{
    internal MoneyTakeZone? _moneyTakeZone;

    public MoneyTakeZone? Pile => _moneyTakeZone;

    protected override void Listen(Action handler, bool on)
    {
        if (_moneyTakeZone is null) return;
        if (on) _moneyTakeZone.OnMoneyGivenEvent += handler;
        else _moneyTakeZone.OnMoneyGivenEvent -= handler;
    }
}
