using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>One bonus of a level's list: its type and its asset.</summary>
public readonly record struct LevelBonus(BonusType type, BaseBonusSO bonus);
