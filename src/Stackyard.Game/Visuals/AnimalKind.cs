namespace Stackyard.Game.Visuals;

/// <summary>The animal a production line is built around; it picks the line's models and colour family.</summary>
public enum AnimalKind
{
    Pig,
    Fish,
    Ostrich,
    Crocodile,
    Peacock,
}
