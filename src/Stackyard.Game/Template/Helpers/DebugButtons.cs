using Stackyard.Engine.Scenes;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Template.Helpers;

/// <summary>Developer actions, bound to keys by the window.</summary>
public sealed class DebugButtons : Component
{
    public const int MoneyStep = 1_000_000;

    internal MoneySO? _money;

    public void AddMoney()
    {
        if (_money is null) return;
        _money.value += MoneyStep;
    }

    /// <summary>
    /// Starts the level's economy afresh (level, tries, tutorial, hints and the A/B flag stay) and boots
    /// again. The file is not written here; the fresh record reaches it at the next save moment.
    /// </summary>
    public void ResetGame()
    {
        Runtime.Save.gameData = new GameData();
        Runtime.Scenes.LoadScene(GameScenes.Main);
    }
}
