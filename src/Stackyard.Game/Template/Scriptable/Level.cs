namespace Stackyard.Game.Template.Scriptable;

/// <summary>One entry of the level list: the name of the level's scene.</summary>
public sealed class Level
{
    public string name = "";
}
