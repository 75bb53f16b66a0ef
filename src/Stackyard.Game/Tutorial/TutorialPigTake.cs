using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Bonuses;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Ends the first step on a catch that finishes while the player already carries three caged animals of
/// the Bottom line (the catch's own cage comes after the check: from an empty back, the fourth catch).
/// With the new features on, the player gets the scooter first.
/// </summary>
public sealed class TutorialPigTake : TutorialEventListener
{
    public const int CagesToCarry = 3;

    internal Player.Player? _player;
    internal CurrencySettingsSO? _currencySettings;
    internal ScooterBonusSO? _scooter;

    protected override void Listen(Action handler, bool on)
    {
        if (_player is null) return;
        if (on) _player.OnConsumeFinished += handler;
        else _player.OnConsumeFinished -= handler;
    }

    protected override void OnEvent()
    {
        if (!ServesCurrentStep()) return;
        if (_currencySettings is null || !_currencySettings.currencies.TryGetValue((Line.Bottom, ResourceType.Cage), out CurrencySettings? cages)) return;
        if (cages.value < CagesToCarry) return;
        if (Runtime.Save.ab.newFeatures) _scooter?.Activate(Line.player);
        NextStep();
        Enabled = false;
    }
}
