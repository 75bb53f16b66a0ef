using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Audio;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.MoneyDrop;

/// <summary>
/// An upgrade zone beside a factory: each purchase raises the factory's level, and the factory, which reads
/// its cycle time from that level, runs faster from then on. The zone shares the factory's table with the
/// building site, so it sells the levels after the first; it stands under the factory and so shows only
/// once the factory does. At start the factory reads its level itself and the zone only works out whether
/// anything is left to sell.
/// </summary>
public sealed class UpgradeMoneyDrop : BaseMoneyDrop
{
    internal AudioFilesSO? _audio;
    internal FactoryController? _factory;
    private bool _disabled;

    public override bool Disabled
    {
        get => _disabled;
        set => _disabled = value;
    }

    /// <summary>The factory this zone speeds up, if any.</summary>
    public FactoryController? Factory => _factory;

    public override void OnMoneyGiveFinish(bool fromStart)
    {
        Disabled = _upgrade is null || _upgrade.GetNextPrice(_type) == -1;
        if (fromStart) return;
        _audio?.PlayClipAt(_audio.openFactory, Transform.Position);
        _factory?.OnUpgrade();
        Runtime.Services.Haptics.MediumImpact();
        if (_upgrade is not null)
            Runtime.Analytics.UpgradeBought(_type, _upgrade.Type, _upgrade.GetLastPrice(_type), Data.GetUpgrade(_upgrade.Type, _type));
    }

    // The upgrades sell only what comes after the building itself: a zone whose building was never bought
    // takes nothing, wherever it stands.
    protected override void OnTriggerStay(Collider other)
    {
        if (_upgrade is null || Data.GetUpgrade(_upgrade.Type, _type) < 1) return;
        base.OnTriggerStay(other);
    }

    /// <summary>Also makes the purchase's report names.</summary>
    public override void PrepareForPlay()
    {
        base.PrepareForPlay();
        if (_upgrade is not null) Runtime.Analytics.PrepareUpgradeBought(LineType.Of(this), _upgrade.Type, _upgrade.GetLevelAmount());
    }
}
