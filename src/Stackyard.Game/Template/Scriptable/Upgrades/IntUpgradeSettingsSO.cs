using System.Globalization;

namespace Stackyard.Game.Template.Scriptable.Upgrades;

/// <summary>A table of whole values (capacities, worker counts, a building that stands or not).</summary>
public sealed class IntUpgradeSettingsSO : UpgradeSettingsSO<int>
{
    protected override string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
