using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Template.UI.Upgrades;

/// <summary>
/// A mark on the button that opens the upgrade panel, shown while the money covers the next level of
/// any of the panel's tables, so the player knows there is something to buy.
/// </summary>
public sealed class PlayerUpgradeBadge : Component
{
    internal SceneObject? _badge;
    internal MoneySO? _money;
    internal object[] _settings = [];

    public bool Shown => _badge?.ActiveSelf ?? false;

    protected override void Update()
    {
        if (_badge is null || _money is null) return;
        bool any = false;
        for (int i = 0; i < _settings.Length && !any; i++)
            if (_settings[i] is IUpgradeSettings s && s.GetNextPrice(Line.player) is int p && p >= 0 && _money.value >= p) any = true;
        if (_badge.ActiveSelf != any) _badge.SetActive(any);
    }
}
