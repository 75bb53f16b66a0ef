using Stackyard.Game.Template.Scriptable.Bonuses;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>One entry of the level list: the name of the level's scene, its resource registry and its bonuses.</summary>
public sealed class Level
{
    public string name = "";

    /// <summary>Every carried good of the level, with prices and item templates.</summary>
    public CurrencyDataSO? currencies;

    /// <summary>The level's bonuses by type (the first of a type counts).</summary>
    public LevelBonus[] bonuses = [];

    public LevelBonus[] GetBonuses() => bonuses;
}
