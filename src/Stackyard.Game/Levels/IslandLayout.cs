using System.Numerics;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// One island as its content file gives it (content/islands/NAME.json, read and checked by
/// <see cref="Content.IslandFile"/>): its lines with the animal and the stations of each, the stations the
/// whole island shares, the paths, fences and scenery. <see cref="IslandBuilder"/> turns it into the level's
/// objects. Positions lie on the ground (y = 0); facings are degrees about the vertical, 180 facing south.
/// Every part keeps the field it came from (<c>Field</c>, "lines[0].stations[2]") for the load check's messages.
/// </summary>
public sealed class IslandLayout
{
    /// <summary>The level's scene name (from content/levels.json).</summary>
    public string Name { get; init; } = "";

    /// <summary>The file as messages name it ("content/islands/level1.json").</summary>
    public string File { get; init; } = "";

    /// <summary>The prefix of the level's upgrade tables ("level1/").</summary>
    public string Tables { get; init; } = "";

    /// <summary>The line the first level's tutorial teaches on; null on a level without the tutorial.</summary>
    public Line? Tutorial { get; init; }

    /// <summary>What the level buys for the player as it opens (the first shop on a level without the tutorial).</summary>
    public Opening Opens { get; init; } = new(Line.Bottom, []);

    public GroundShape Ground { get; init; } = new(Vector3.Zero, Vector2.One, 0f);

    public Vector3 Start { get; init; }

    public IReadOnlyList<LineLayout> Lines { get; init; } = [];

    public IReadOnlyList<Counter> DeliveryCounters { get; init; } = [];

    public IReadOnlyList<BonusSpot> Bonuses { get; init; } = [];

    public Placed TrashCan { get; init; } = new(Vector3.Zero, 0f, "trashCan");

    public RunwayLayout Runway { get; init; } = new(Vector3.Zero, 0f, Vector3.Zero, Vector3.Zero, "runway");

    /// <summary>The factory whose first good brings the delivery hint, and where the one-time hint shots look.</summary>
    public HintLayout Hints { get; init; } = new("", Vector3.Zero);

    public IReadOnlyList<Strip> Paths { get; init; } = [];

    public IReadOnlyList<Strip> Fences { get; init; } = [];

    public IReadOnlyList<Tree> Trees { get; init; } = [];

    public IReadOnlyList<Rock> Rocks { get; init; } = [];

    /// <summary>Ground where no grass tufts grow: plots of stations, standing or still to come.</summary>
    public IReadOnlyList<Clearing> Clearings { get; init; } = [];

    /// <summary>The id of the level's table for <paramref name="what"/> on <paramref name="line"/> ("level1/Bottom/Money1").</summary>
    public string Table(Line line, object what) => Tables + line + "/" + what;

    /// <summary>Every station of every line, in build order.</summary>
    public IEnumerable<Station> Stations()
    {
        foreach (LineLayout line in Lines)
        foreach (Station s in line.Stations)
            yield return s;
    }

    public sealed record Opening(Line Line, IReadOnlyList<UpgradeType> Buys);

    /// <summary>The grass: a rounded rectangle (sand and shallows lie round it).</summary>
    public sealed record GroundShape(Vector3 Centre, Vector2 Size, float Corner);

    /// <summary>A production line: its animal (the look of all its goods and buildings) and its stations in build order.</summary>
    public sealed record LineLayout(Line Line, AnimalKind Animal, IReadOnlyList<Station> Stations, string Field);

    /// <summary>
    /// A station of a line. Which members count depends on <see cref="Kind"/>: pens and ponds their animals,
    /// buildings their table (the upgrade type that buys and upgrades them) and goods, worker pads their route.
    /// </summary>
    public sealed record Station
    {
        public string Id { get; init; } = "";
        public StationKind Kind { get; init; }
        public Line Line { get; init; }
        public AnimalKind Animal { get; init; }
        public Vector3 At { get; init; }
        public float Facing { get; init; }
        public UpgradeType Table { get; init; }
        public string Field { get; init; } = "";

        /// <summary>Pen: animals kept; pond: fishing spots.</summary>
        public int Count { get; init; }
        public float Radius { get; init; }
        public float CatchTime { get; init; }
        /// <summary>Pen: seconds between checks for a missing animal; pond: seconds until a caught spot refills.</summary>
        public float RefillTime { get; init; }

        /// <summary>Pen: a gate in the back fence as well as in the front.</summary>
        public bool BackGate { get; init; }

        /// <summary>Warehouse: the good it keeps; factory and food converter: the good they take in.</summary>
        public ResourceType Input { get; init; }
        public IReadOnlyList<ResourceType> Outputs { get; init; } = [];
        public IReadOnlyList<ResourceType> Buys { get; init; } = [];

        /// <summary>Warehouse: drop pad on its right; shop: money pile on its left; factory: goods in on its left (all seen from the front).</summary>
        public bool Mirrored { get; init; }

        /// <summary>Where the building's upgrade pad lies once it stands; null for none.</summary>
        public Vector3? Upgrade { get; init; }

        /// <summary>Stretches of path that come with the building.</summary>
        public IReadOnlyList<Strip> Paths { get; init; } = [];

        /// <summary>Worker: the station its workers take from, the good taken (for a factory of two outputs) and the station they bring it to.</summary>
        public string From { get; init; } = "";
        public ResourceType? FromGood { get; init; }
        public string To { get; init; } = "";
        public int Capacity { get; init; } = 2;

        /// <summary>True for the stations that stand inactive on a building pad until bought.</summary>
        public bool IsBuilding => Kind is StationKind.Warehouse or StationKind.Shop or StationKind.Factory or StationKind.FoodConverter;
    }

    /// <summary>A delivery counter of a line, with its customers' way in (ending behind it) and out.</summary>
    public sealed record Counter(Line Line, Vector3 At, float Facing, IReadOnlyList<Vector3> CustomersIn, IReadOnlyList<Vector3> CustomersOut,
        (int first, int second) Looks, string Field);

    /// <summary>A bonus spawner: at a fixed spot, or (with no spot) showing its zone ahead of the player.</summary>
    public sealed record BonusSpot(BonusType Type, Line Line, Vector3? At, string Field);

    public sealed record Placed(Vector3 At, float Facing, string Field);

    /// <summary>The runway along the north shore, where the plane stops, and the pad that ends the level.</summary>
    public sealed record RunwayLayout(Vector3 At, float Length, Vector3 PlaneStop, Vector3 NextZone, string Field);

    public sealed record HintLayout(string Factory, Vector3 ShotAt);

    /// <summary>A straight strip on the ground (a path or a fence): its middle, its turn and its length.</summary>
    public readonly record struct Strip(Vector3 At, float Yaw, float Length);

    /// <summary>A tree: 0 leafy, 1 pine, 2 bush.</summary>
    public readonly record struct Tree(Vector3 At, int Variant);

    public readonly record struct Rock(Vector3 At, float Size);

    /// <summary>A rectangle (<see cref="Size"/>) or, with a <see cref="Radius"/> above 0, a circle.</summary>
    public readonly record struct Clearing(Vector3 At, Vector2 Size, float Radius);
}
