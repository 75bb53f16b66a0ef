using System.Globalization;
using Stackyard.Game.Template.Helpers;
using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable.Upgrades;

/// <summary>
/// A table of float values (cycle times, price factors, speeds). Value texts have at most two decimals,
/// no trailing zeros and no leading zero: 1.5, 2, .25, and an empty text for 0 — with "." whatever the
/// player's locale.
/// </summary>
public sealed class FloatUpgradeSettingsSO : UpgradeSettingsSO<float>
{
    internal const string _format = "#.##";

    internal readonly NumberFormatInfo _nfi = new() { NumberDecimalSeparator = "." };

    public override (string current, string next) GetValues(Line line) =>
        (GetValue(line).ToString(_format, _nfi), GetNextValue(line).ToString(_format, _nfi));

    protected override string Text(float value) => value.ToString(_format, _nfi);

    internal override IUpgradeSettings For(Runtime runtime) => CopyFor(new FloatUpgradeSettingsSO(), runtime);
}
