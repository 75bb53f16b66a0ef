using Stackyard.Game.Save;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Helpers;
using Stackyard.Engine;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The fixed list of levels, played in order; after the last the list starts again from the first and
/// the save's <c>levelTry</c> counts the wraps. The list is configuration; which level is in play is its
/// game's state (<see cref="LoaderState.LevelInPlay"/>).
/// </summary>
public sealed class LevelListSO
{
    internal DebugSO? _debug;
    internal Level[] _levels = [];

    /// <summary>The game whose save chooses the level.</summary>
    internal Runtime? _runtime;

    private SaveFile Save => GameRuntime.Of(_runtime).Save;

    private LoaderState State => GameRuntime.Of(_runtime).Global<LoaderState>();

    public IReadOnlyList<Level> Levels => _levels;

    /// <summary>Index of the level in play, set at every boot.</summary>
    public int CurrentLevel => State.LevelInPlay;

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
        State.LevelInPlay = save.level;
    }

    /// <summary>The entry at the saved level.</summary>
    public Level GetLevel() => _levels[Save.level];

    /// <summary>The resource registry of the level in play.</summary>
    public CurrencyDataSO? GetCurrencyData() => _levels[CurrentLevel].currencies;

    /// <summary>The bonuses of the level in play.</summary>
    public LevelBonus[] GetBonuses()
    {
        int level = CurrentLevel;
        return level < _levels.Length ? _levels[level].GetBonuses() : [];
    }
}
