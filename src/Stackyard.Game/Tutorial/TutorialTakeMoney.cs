using Stackyard.Game.Shops;

namespace Stackyard.Game.Tutorial;

/// <summary>Ends its step when the player collects the money pile of its shop.</summary>
public sealed class TutorialTakeMoney : BaseTutorialListener
{
    internal MoneyTakeZone? _moneyTakeZone;
    private Action? _onGiven;

    public MoneyTakeZone? Pile => _moneyTakeZone;

    protected override void OnEnable()
    {
        if (_moneyTakeZone is null) return;
        _moneyTakeZone.OnMoneyGivenEvent += _onGiven ??= OnMoneyGiven;
    }

    protected override void OnDisable()
    {
        if (_moneyTakeZone is not null && _onGiven is not null) _moneyTakeZone.OnMoneyGivenEvent -= _onGiven;
    }

    private void OnMoneyGiven()
    {
        if (!ServesCurrentStep()) return;
        NextStep();
        Enabled = false;
    }

    protected override void StepActivated() { }

    protected override void NotThisStep() { }

    protected override void StepFinished() => Enabled = false;
}
