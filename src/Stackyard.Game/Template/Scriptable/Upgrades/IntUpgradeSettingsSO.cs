using System.Globalization;
using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable.Upgrades;

/// <summary>A table of whole values (capacities, worker counts, a building that stands or not).</summary>
public sealed class IntUpgradeSettingsSO : UpgradeSettingsSO<int>
{
    protected override string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal override IUpgradeSettings For(Runtime runtime) => CopyFor(new IntUpgradeSettingsSO(), runtime);
}
