using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Ends a buying step on the purchase at its zone, then plays what the next step shows. It hears every
/// purchase there while switched on, whatever the step: the zone stays hidden until the tutorial shows it,
/// so the first purchase comes on the right step. A game saved during the show finds none running when it
/// comes back: on that step the show plays again.
/// </summary>
public abstract class TutorialPurchaseListener : TutorialEventListener
{
    internal BaseMoneyDrop? _shop;
    private bool _buying;

    /// <summary>The step during which the show plays.</summary>
    protected abstract TutorialStep ShowStep { get; }

    /// <summary>Starts the show; <paramref name="afterPurchase"/> when the purchase has just ended the step before.</summary>
    protected abstract void Play(bool afterPurchase);

    protected override void Listen(Action handler, bool on)
    {
        if (_shop is null) return;
        if (on) _shop.OnBuy += handler;
        else _shop.OnBuy -= handler;
    }

    protected override void OnEvent()
    {
        _buying = true;
        NextStep();
        _buying = false;
        if (ServesCurrentStep()) Play(afterPurchase: true);
    }

    protected override void StepActivated()
    {
        if (!_buying && CurrentStep == ShowStep) Play(afterPurchase: false);
    }
}
