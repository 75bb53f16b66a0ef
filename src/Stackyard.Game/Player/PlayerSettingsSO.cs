using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Player;

/// <summary>The player's speed and capacity tables, read at the player's own upgrade levels.</summary>
public sealed class PlayerSettingsSO
{
    /// <summary>Walking speed in units per second by upgrade level (the level's table replaces this fallback).</summary>
    public FloatUpgradeSettingsSO moveSpeed = new() { _type = UpgradeType.Warehouse, _values = [new(5f, 0)] };

    /// <summary>Backpack capacity by upgrade level (the level's table replaces this fallback).</summary>
    public IntUpgradeSettingsSO capacity = new() { _type = UpgradeType.ProcessSpeed, _values = [new(5, 0)] };

    /// <summary>Where the scooter bonus of the level is found.</summary>
    internal BonusHolderSO? _scooterBonus;

    /// <summary>The walking speed now: the scooter's while it runs, else the speed table's at the player's level.</summary>
    public float GetMoveSpeed() =>
        _scooterBonus?.GetBonus(BonusType.scooter) is ScooterBonusSO { Active: true } scooter ? scooter.moveSpeed : moveSpeed.GetValue(Line.player);

    public int GetCapacity() => capacity.GetValue(Line.player);
}
