namespace Stackyard.Game.Template.Scriptable;

/// <summary>One entry of the level list: the name of the level's scene and its resource registry.</summary>
public sealed class Level
{
    public string name = "";

    /// <summary>Every carried good of the level, with prices and item templates.</summary>
    public CurrencyDataSO? currencies;
}
