using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>
/// Finds the current level's bonus of each type (from the level list and the level in play, kept nowhere
/// else) and carries what all bonus zones share. At every boot it lets the level's bonus clocks run again.
/// The scene's listeners of a bonus stop listening when they are destroyed.
/// </summary>
public sealed class BonusHolderSO : ILoadable
{
    /// <summary>How far in front of the player a roaming bonus zone is placed.</summary>
    public float playerFwdOffset = 4f;

    /// <summary>Seconds of standing in a bonus zone that start its bonus.</summary>
    public float standTime = 3f;

    /// <summary>Scale of a zone's image while the player stands in it.</summary>
    public float uiScale = 1.3f;

    internal LevelListSO? _levelList;
    internal BonusHolder[] _bonuses = [];

    /// <summary>
    /// The current level's bonus of <paramref name="type"/>: the first of that type in the level's list;
    /// null when the level lists none (an authoring fault).
    /// </summary>
    public BaseBonusSO? GetBonus(BonusType type)
    {
        LevelBonus[] list = CurrentList();
        for (int i = 0; i < list.Length; i++)
            if (list[i].type == type) return list[i].bonus;
        return null;
    }

    /// <summary>The timer icon of <paramref name="type"/>; an empty entry when there is none.</summary>
    public BonusHolder GetBonusData(BonusType type)
    {
        for (int i = 0; i < _bonuses.Length; i++)
            if (_bonuses[i].type == type) return _bonuses[i];
        return default;
    }

    /// <summary>Whether the level's bonus clocks stand still.</summary>
    public bool Held { get; private set; }

    /// <summary>Stops (or starts again) the clocks of the level's bonuses and their HUD timers.</summary>
    public void Hold(bool on)
    {
        Held = on;
        LevelBonus[] list = CurrentList();
        for (int i = 0; i < list.Length; i++) list[i].bonus.Hold(on);
    }

    public void Load(Component host)
    {
        Held = false;
        LevelBonus[] list = CurrentList();
        for (int i = 0; i < list.Length; i++) list[i].bonus.Hold(false);
    }

    private LevelBonus[] CurrentList() => _levelList?.GetBonuses() ?? [];
}
