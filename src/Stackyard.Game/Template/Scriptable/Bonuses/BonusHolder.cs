using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>The icon a bonus type shows on its timer.</summary>
public readonly record struct BonusHolder(BonusType type, string icon);
