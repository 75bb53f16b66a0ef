using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;

namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// Pre-opens upgrades of a level when its scene opens: every listed type still at level 0 on the line
/// goes to level 1 (none is lowered or raised further). The save file is written afterwards in any case.
/// </summary>
public sealed class LevelOpener : Component
{
    internal Line _line;
    internal UpgradeType[] _types = [];

    protected override void Awake()
    {
        GameData data = Runtime.Save.gameData;
        foreach (UpgradeType t in _types)
            if (data.GetUpgrade(t, _line) == 0) data.AddUpgrade(t, _line);
        Runtime.Save.SaveToBase64();
    }
}
