namespace Stackyard.Game.Template.Helpers;

/// <summary>How a stored number is changed: <see cref="add"/> adds the given number, <see cref="value"/> replaces it.</summary>
public enum SaveType
{
    add = 0,
    value = 1,
}
