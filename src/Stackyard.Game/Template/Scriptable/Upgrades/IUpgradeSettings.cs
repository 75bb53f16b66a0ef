using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Upgrades;

/// <summary>An upgrade table as money zones and the upgrade panel see it, whatever its value type.</summary>
public interface IUpgradeSettings
{
    UpgradeType Type { get; }

    string Description { get; }

    string Header { get; }

    /// <summary>Sprite id of the panel icon.</summary>
    string Icon { get; }

    /// <summary>Price of the next level on <paramref name="line"/>; −1 at the maximum level.</summary>
    int GetNextPrice(Line line);

    /// <summary>Price of the level last bought on <paramref name="line"/>; −1 beyond the table.</summary>
    int GetLastPrice(Line line);

    /// <summary>The maximum level.</summary>
    int GetLevelAmount();

    /// <summary>The current and the next value as display texts.</summary>
    (string current, string next) GetValues(Line line);
}
