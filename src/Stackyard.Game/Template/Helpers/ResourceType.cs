namespace Stackyard.Game.Template.Helpers;

/// <summary>Kind of carried good within a line.</summary>
public enum ResourceType
{
    Cage = 0,
    ProcessedOne = 1,
    FinalOne = 2,
    Food = 3,
    ProcessedTwo = 4,
    FinalTwo = 5,
}
