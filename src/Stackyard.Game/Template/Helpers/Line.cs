namespace Stackyard.Game.Template.Helpers;

/// <summary>Production line of an item or place; <see cref="player"/> keys the player's own upgrades and the next-zone zone.</summary>
public enum Line
{
    Bottom = 0,
    Top = 1,
    Center = 2,
    player = 3,
}
