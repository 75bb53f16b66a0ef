using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// What one level puts on the island: its scene name, the prefix of its upgrade tables, the animals of
/// its two lines (the Top line's at a pond or in a pen) and whether it holds the tutorial.
/// </summary>
public sealed record LevelPlan(string Name, string Tables, AnimalKind Bottom, AnimalKind Top, bool TopPond, bool Tutorial)
{
    public static readonly LevelPlan Level1 = new("Level1", "level1/", AnimalKind.Pig, AnimalKind.Fish, TopPond: true, Tutorial: true);

    public static readonly LevelPlan Level2 = new("Level2", "level2/", AnimalKind.Crocodile, AnimalKind.Fish, TopPond: true, Tutorial: false);

    public static readonly LevelPlan Level3 = new("Level3", "level3/", AnimalKind.Pig, AnimalKind.Crocodile, TopPond: false, Tutorial: false);

    public static readonly LevelPlan[] All = [Level1, Level2, Level3];

    /// <summary>The id of the level's table for <paramref name="what"/> on <paramref name="line"/> ("level1/Bottom/Money1").</summary>
    public string Table(object line, object what) => Tables + line + "/" + what;
}
