using Stackyard.Game.Save;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Helpers;
using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The fixed list of levels, played in order; after the last the list starts again from the first and
/// the save's <c>levelTry</c> counts the wraps.
/// </summary>
public sealed class LevelListSO
{
    internal DebugSO? _debug;
    internal Level[] _levels = [];
    internal int _currentLevel;

    /// <summary>The game whose save chooses the level.</summary>
    internal Runtime? _runtime;

    private SaveFile Save => GameRuntime.Of(_runtime).Save;

    public IReadOnlyList<Level> Levels => _levels;

    /// <summary>Index of the level in play, set at every boot.</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>
    /// Wraps a saved level beyond the list back to 0 (one step, whatever the overshoot, counting one more
    /// try), finishes the tutorial on every level but the first and takes the saved level as current.
    /// Writes nothing to the file. A negative saved level (outside what the game ever writes) also starts
    /// the first level again.
    /// </summary>
    public void CheckLevels()
    {
        SaveFile save = Save;
        if (save.level >= _levels.Length || save.level < 0)
        {
            // The count of wraps stops at the largest number rather than turning negative.
            if (save.levelTry < int.MaxValue) save.levelTry++;
            save.level = 0;
        }
        if (save.level > 0) save.tutorialStep = TutorialStep.finish;
        _currentLevel = save.level;
    }

    /// <summary>The entry at the saved level.</summary>
    public Level GetLevel() => _levels[Save.level];

    /// <summary>The resource registry of the level in play.</summary>
    public CurrencyDataSO? GetCurrencyData() => _levels[_currentLevel].currencies;

    /// <summary>The bonuses of the level in play.</summary>
    public LevelBonus[] GetBonuses() => _currentLevel < _levels.Length ? _levels[_currentLevel].GetBonuses() : [];
}
