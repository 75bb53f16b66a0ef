/*
 * Turns the parsed JSON tree of one island into an immutable-style layout, failing at the first
 * fault it meets. Read drives it: production lines come first and fill a table of station ids
 * shared by the whole island, then worker routes, tutorial, counters, bonuses and hints are
 * checked against those lines and ids. The small readers at the end convert single nodes and
 * enforce ranges, so the larger methods work with values already in range. IslandCheck runs last,
 * on the finished layout, because it needs ground, stations, pads and scenery together. Each
 * station keeps its JSON path in Field, so checks that no longer hold the node can still name the
 * place.
 */
using System.Numerics;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;
using static Stackyard.Game.Levels.IslandLayout;

namespace Stackyard.Game.Content;

/// <summary>
/// Reads one island file (content/islands/NAME.json, named by its level in content/levels.json) into an
/// <see cref="IslandLayout"/> and checks it: names of lines, kinds, goods and tables, station ids and
/// worker routes here, the ground each station takes and who can reach it in <see cref="IslandCheck"/>.
/// Every fault is a one-line <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class IslandFile
{
    /// <summary>
    /// The position in this array is the variant number stored in a Tree: leafy 0, pine 1, bush 2.
    /// Reordering the names changes the variant an existing island file yields.
    /// </summary>
    private static readonly string[] s_trees = ["leafy", "pine", "bush"];

    public static IslandLayout Read(ContentNode root, string level)
    {
        // One table for all lines, so an id must be unique across the island and a worker may name
        // a station of another line. Ids compare by exact case.
        var ids = new Dictionary<string, Station>(StringComparer.Ordinal);
        var lines = new List<LineLayout>();
        foreach (ContentNode node in root["lines"].Items())
        {
            LineLayout line = ReadLine(node, ids);
            foreach (LineLayout other in lines)
                if (other.Line == line.Line) throw node["line"].Fail("the " + line.Line + " line is listed twice");
            lines.Add(line);
        }
        if (lines.Count == 0) throw root["lines"].Fail("needs at least one line");
        // Routes wait until every line is read, since a worker may name a station listed after it
        // or in a later line.
        foreach (LineLayout line in lines)
        foreach (Station s in line.Stations)
            if (s.Kind == StationKind.Worker) CheckRoute(root.File, s, ids);

        // An island without a "tutorial" field gets null here and skips the tutorial check; the
        // node t is used further on only when the field was present.
        Line? tutorial = root.TryGet("tutorial", out ContentNode t) ? ProductionLine(t) : null;
        if (tutorial is { } taught) CheckTutorial(t, lines, taught);

        ContentNode opens = root["opens"];
        var buys = new List<UpgradeType>();
        foreach (ContentNode b in opens["buys"].Items()) buys.Add(b.Enum<UpgradeType>());

        var counters = new List<Counter>();
        foreach (ContentNode c in root["deliveryCounters"].Items())
        {
            // A counter must serve a line the island has, so the lines have to be read before this
            // loop.
            Line line = ProductionLine(c["line"]);
            if (!lines.Exists(l => l.Line == line)) throw c["line"].Fail("the island has no " + line + " line");
            IReadOnlyList<ContentNode> looks = c["looks"].Items();
            if (looks.Count != 2) throw c["looks"].Fail("needs two customer looks");
            // The path goes in as the counter's Field, from which IslandCheck builds its messages
            // about the counter and its drop pad.
            counters.Add(new Counter(line, Point(c["at"]), Facing(c), Way(c["customersIn"]), Way(c["customersOut"]), (looks[0].Int(), looks[1].Int()), c.Path));
        }

        // A bonus reads its line directly, not through ProductionLine, so "player" is accepted
        // here. Without "at" the spot is null, and IslandCheck then tests no place for it.
        var bonuses = new List<BonusSpot>();
        foreach (ContentNode b in root["bonuses"].Items())
            bonuses.Add(new BonusSpot(b.Enum<BonusType>("bonus"), b.Enum<Line>("line"), b.TryGet("at", out ContentNode at) ? Point(at) : null, b.Path));

        ContentNode hints = root["hints"];
        string hintFactory = hints.String("factory");
        // The hint must name a station by id, and that station must be a factory; a known id of
        // any other kind fails with the same message.
        if (!ids.TryGetValue(hintFactory, out Station? hinted) || hinted.Kind != StationKind.Factory)
            throw hints["factory"].Fail("no factory is named \"" + hintFactory + "\"");

        ContentNode trash = root["trashCan"], runway = root["runway"];
        var layout = new IslandLayout
        {
            Name = level,
            File = root.File,
            Tables = root.String("tables"),
            Tutorial = tutorial,
            Opens = new Opening(ProductionLine(opens["line"]), buys),
            Ground = ReadGround(root["ground"]),
            Start = Point(root["start"]),
            Lines = lines,
            DeliveryCounters = counters,
            Bonuses = bonuses,
            TrashCan = new Placed(Point(trash["at"]), Facing(trash), trash.Path),
            Runway = new RunwayLayout(Point(runway["at"]), Positive(runway, "length"), Point(runway["planeStop"]), Point(runway["nextZone"]), runway.Path),
            Hints = new HintLayout(hintFactory, Point(hints["shotAt"])),
            Paths = Strips(root["paths"]),
            Fences = Strips(root["fences"]),
            Trees = ReadTrees(root["trees"]),
            Rocks = ReadRocks(root["rocks"]),
            Clearings = ReadClearings(root["clearings"]),
        };
        // Throws on the first ground or reachability fault, so a layout is returned only once it
        // has passed.
        IslandCheck.Check(layout);
        return layout;
    }

    /// <summary>
    /// Reads the stations in file order and adds the named ones to ids, which the caller later uses
    /// to resolve routes and the factory hint.
    /// </summary>
    private static LineLayout ReadLine(ContentNode node, Dictionary<string, Station> ids)
    {
        Line line = ProductionLine(node["line"]);
        AnimalKind animal = node.Enum<AnimalKind>("animal");
        var stations = new List<Station>();
        foreach (ContentNode s in node["stations"].Items())
        {
            Station station = ReadStation(s, line, animal);
            // A station without an id stays out of the table: several may go unnamed, but no route
            // or hint can refer to them.
            if (station.Id.Length > 0 && !ids.TryAdd(station.Id, station)) throw s["id"].Fail("the id \"" + station.Id + "\" is used twice");
            // Within a line, a kind and table pair may occur once: two shops are fine as Money1
            // and Money2, but not both as Money1. Pens and ponds are left out because they read no
            // table.
            if (station.Kind != StationKind.Pen && station.Kind != StationKind.Pond)
                foreach (Station other in stations)
                    if (other.Table == station.Table && other.Kind == station.Kind)
                        throw s["table"].Fail("the " + line + " line has a " + station.Table + " already (" + other.Field + ")");
            stations.Add(station);
        }
        // The count is tested first so that an empty list fails with this message instead of an
        // index error.
        if (stations.Count == 0 || stations[0].Kind is not (StationKind.Pen or StationKind.Pond))
            throw node["stations"].Fail("a line starts from its animals: the first station must be a Pen or a Pond");
        return new LineLayout(line, animal, stations, node.Path);
    }

    /// <summary>
    /// Reads the fields common to all kinds, then returns a copy extended with those of its kind.
    /// Fields a kind doesn't read keep the defaults of Station.
    /// </summary>
    private static Station ReadStation(ContentNode s, Line line, AnimalKind animal)
    {
        StationKind kind = s.Enum<StationKind>("kind");
        var station = new Station
        {
            Id = s.String("id", ""),
            Kind = kind,
            Line = line,
            Animal = animal,
            At = Point(s["at"]),
            Facing = Facing(s),
            Field = s.Path,
            Paths = s.TryGet("paths", out ContentNode paths) ? Strips(paths) : [],
        };
        switch (kind)
        {
            case StationKind.Pen:
                // A pen's "checkTime" is stored in RefillTime, the same property that holds a
                // pond's "refillTime".
                return With(station, Count(s, "animals"), Positive(s, "radius"), Positive(s, "catchTime"), Positive(s, "checkTime"))
                    with { BackGate = OptionalBool(s, "backGate") };
            case StationKind.Pond:
                if (animal != AnimalKind.Fish) throw s["kind"].Fail("a pond keeps fish, not the line's " + animal);
                // The number of spots becomes Count, from which IslandCheck lays out one fishing
                // spot and one shore goal for each.
                return With(station, Count(s, "spots"), Positive(s, "radius"), Positive(s, "catchTime"), Positive(s, "refillTime"));
            case StationKind.Warehouse:
                // Mirrored is fed by a differently named field for each kind: "dropOnRight" here,
                // "pileOnLeft" for a shop, "mirrored" for a factory.
                return station with
                {
                    Table = TableOf(s, UpgradeType.Warehouse),
                    Input = s.Enum<ResourceType>("good"),
                    Mirrored = OptionalBool(s, "dropOnRight"),
                };
            case StationKind.Shop:
                return station with
                {
                    Table = TableOf(s, UpgradeType.Money1, UpgradeType.Money2),
                    Buys = Goods(s["buys"], 1, int.MaxValue),
                    Mirrored = OptionalBool(s, "pileOnLeft"),
                    Upgrade = Upgrade(s),
                };
            case StationKind.Factory:
                // Outputs holds one or two goods; CheckRoute later tests a worker's "fromGood"
                // against this list.
                return station with
                {
                    Table = TableOf(s, UpgradeType.ProcessSpeed, UpgradeType.FinalSpeed1, UpgradeType.FinalSpeed2),
                    Input = s.Enum<ResourceType>("input"),
                    Outputs = Goods(s["outputs"], 1, 2),
                    Mirrored = OptionalBool(s, "mirrored"),
                    Upgrade = Upgrade(s),
                };
            case StationKind.FoodConverter:
                return station with
                {
                    Table = TableOf(s, UpgradeType.Food),
                    Input = s.Enum<ResourceType>("input"),
                };
            default:
                // Capacity is 2 when not given. The check below can therefore fail only on a value
                // from the file, such as 0.
                int capacity = s.TryGet("capacity", out ContentNode c) ? c.Int() : 2;
                if (capacity < 1) throw s["capacity"].Fail("must be at least 1");
                // From and To are kept as plain ids here. CheckRoute resolves them once all
                // stations are known.
                return station with
                {
                    Table = TableOf(s, UpgradeType.WorkerToWarehouse, UpgradeType.WorkerToProcess, UpgradeType.WorkerToFinal1, UpgradeType.WorkerToShop1,
                        UpgradeType.WorkerToFinal2, UpgradeType.WorkerToShop2),
                    From = s.String("from"),
                    To = s.String("to"),
                    FromGood = s.TryGet("fromGood", out ContentNode g) ? g.Enum<ResourceType>() : null,
                    Capacity = capacity,
                };
        }
    }

    /// <summary>
    /// Shared by pens and ponds. The last three arguments are all floats, so a swapped order would
    /// compile and silently mix up radius and times.
    /// </summary>
    private static Station With(Station s, int count, float radius, float catchTime, float refill) =>
        s with { Count = count, Radius = radius, CatchTime = catchTime, RefillTime = refill };

    // A route takes from a station that gives goods and brings them to one that takes them in.
    private static void CheckRoute(string file, Station route, Dictionary<string, Station> ids)
    {
        // Only the Station is at hand here, not its node, so the message is put together from the
        // file name and the station's stored path.
        ContentException Fail(string field, string message) => new(file + ": " + route.Field + "." + field + ": " + message);
        if (!ids.TryGetValue(route.From, out Station? from)) throw Fail("from", "no station is named \"" + route.From + "\"");
        if (!ids.TryGetValue(route.To, out Station? to)) throw Fail("to", "no station is named \"" + route.To + "\"");
        // Workers can have ids too, so a route may name one; this test and the next turn that
        // down, along with a shop as source or a pen as target.
        if (from.Kind is not (StationKind.Pen or StationKind.Pond or StationKind.Warehouse or StationKind.Factory))
            throw Fail("from", "a " + from.Kind + " gives no goods to take");
        if (to.Kind is not (StationKind.Warehouse or StationKind.Shop or StationKind.Factory or StationKind.FoodConverter))
            throw Fail("to", "a " + to.Kind + " takes no goods in");
        // A chosen good makes sense only for a factory, which can have two outputs. Naming one for
        // a warehouse fails even if the warehouse holds that good; leaving it out passes.
        if (route.FromGood is { } good && (from.Kind != StationKind.Factory || !from.Outputs.Contains(good)))
            throw Fail("fromGood", "\"" + route.From + "\" makes no " + good);
    }

    // The tutorial points at the pen, the first shop, the warehouse, the first worker's pad and the processing factory of its line.
    private static void CheckTutorial(ContentNode node, List<LineLayout> lines, Line taught)
    {
        LineLayout? line = lines.Find(l => l.Line == taught) ?? throw node.Fail("the island has no " + taught + " line");
        // A null table accepts any station of that kind, which the pen needs as it has no table.
        // The others must match both: a line whose only shop is bought with Money2 fails for want
        // of a Money1 shop.
        foreach ((StationKind kind, UpgradeType? table) in new (StationKind, UpgradeType?)[]
                 {
                     (StationKind.Pen, null), (StationKind.Warehouse, UpgradeType.Warehouse), (StationKind.Shop, UpgradeType.Money1),
                     (StationKind.Worker, UpgradeType.WorkerToWarehouse), (StationKind.Factory, UpgradeType.ProcessSpeed),
                 })
        {
            bool found = false;
            foreach (Station s in line.Stations) found |= s.Kind == kind && (table is null || s.Table == table);
            if (!found) throw node.Fail("the " + taught + " line has no " + (table is null ? "" : table + " ") + kind + ", which the tutorial needs");
        }
    }

    /// <summary>
    /// The Line enum also contains player, which is no production line, so fields that need a real
    /// one are read through here.
    /// </summary>
    private static Line ProductionLine(ContentNode node)
    {
        Line line = node.Enum<Line>();
        if (line == Line.player) throw node.Fail("expected a production line (Bottom, Top or Center)");
        return line;
    }

    /// <summary>
    /// Limits the table to those the caller allows for the kind, so a shop can't be bought with,
    /// say, the Food table.
    /// </summary>
    private static UpgradeType TableOf(ContentNode s, params UpgradeType[] allowed)
    {
        UpgradeType table = s.Enum<UpgradeType>("table");
        if (Array.IndexOf(allowed, table) < 0)
            throw s["table"].Fail("a " + s.String("kind") + " is bought with " + string.Join(", ", allowed) + ", not " + table);
        return table;
    }

    private static ResourceType[] Goods(ContentNode node, int least, int most)
    {
        IReadOnlyList<ContentNode> items = node.Items();
        // Passing int.MaxValue as most means no upper limit, and also selects the message that
        // leaves the limit out.
        if (items.Count < least || items.Count > most)
            throw node.Fail(most == int.MaxValue ? "needs at least " + least + " good" : "needs " + least + " to " + most + " goods");
        var goods = new ResourceType[items.Count];
        for (int i = 0; i < goods.Length; i++) goods[i] = items[i].Enum<ResourceType>();
        return goods;
    }

    /// <summary>A point on the ground, [x, z].</summary>
    private static Vector3 Point(ContentNode node)
    {
        // The second number becomes Z and height is 0: [3, -5] gives (3, 0, -5).
        IReadOnlyList<ContentNode> xz = node.Items();
        if (xz.Count != 2) throw node.Fail("expected a point [x, z]");
        return new Vector3(xz[0].Float(), 0f, xz[1].Float());
    }

    /// <summary>
    /// The result's Y holds the extent along the map's z axis, which is how IslandCheck reads sizes
    /// as well.
    /// </summary>
    private static Vector2 Size(ContentNode node)
    {
        IReadOnlyList<ContentNode> xz = node.Items();
        if (xz.Count != 2) throw node.Fail("expected a size [x, z]");
        var size = new Vector2(xz[0].Float(), xz[1].Float());
        // Written as a negated test so that NaN, which fails every comparison, is rejected too.
        if (!(size.X > 0f && size.Y > 0f)) throw node.Fail("must be above 0 both ways");
        return size;
    }

    // Buildings turn by quarter turns: their pads and footprints stay square to the map.
    private static float Facing(ContentNode node)
    {
        if (!node.TryGet("facing", out ContentNode f)) return 0f;
        float facing = f.Float();
        // Tests the remainder only, so -90 and 450 pass and are kept as written, while 45 fails.
        // IslandCheck relies on quarter turns: it swaps a footprint's sides at odd ones and rounds
        // sine and cosine to whole numbers.
        if (facing % 90f != 0f) throw f.Fail("must be a quarter turn (0, 90, 180 or 270)");
        return facing;
    }

    private static int Count(ContentNode node, string field)
    {
        int n = node.Int(field);
        if (n < 1) throw node[field].Fail("must be at least 1");
        return n;
    }

    private static float Positive(ContentNode node, string field)
    {
        float v = node.Float(field);
        // Negated for the same reason as in Size: NaN must fail along with zero and negatives.
        if (!(v > 0f)) throw node[field].Fail("must be above 0");
        return v;
    }

    /// <summary>
    /// Null means the station has no upgrade pad, and IslandCheck then adds neither pad nor goal
    /// for it.
    /// </summary>
    private static Vector3? Upgrade(ContentNode s) => s.TryGet("upgrade", out ContentNode up) ? Point(up) : null;

    /// <summary>
    /// A missing field reads as false, so the file needs to name only the flags it sets.
    /// </summary>
    private static bool OptionalBool(ContentNode node, string field) => node.TryGet(field, out ContentNode b) && b.Bool();

    /// <summary>
    /// Points keep the file's order, and two is the least that gives a way a direction.
    /// </summary>
    private static Vector3[] Way(ContentNode node)
    {
        IReadOnlyList<ContentNode> items = node.Items();
        if (items.Count < 2) throw node.Fail("needs at least two points");
        var points = new Vector3[items.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Point(items[i]);
        return points;
    }

    private static GroundShape ReadGround(ContentNode node)
    {
        Vector2 size = Size(node["size"]);
        float corner = node.Float("corner");
        // Two corners share each side, so twice the radius must fit the shorter one: a 40 by 30
        // island allows up to 15. IslandCheck measures from corner centres at half the size less
        // the radius, which this keeps from going negative. Zero gives square corners.
        if (corner < 0f || corner * 2f > MathF.Min(size.X, size.Y)) throw node["corner"].Fail("must lie between 0 and half the shorter side");
        return new GroundShape(Point(node["center"]), size, corner);
    }

    /// <summary>
    /// Serves the island's paths and fences and each station's own paths. Unlike a station's
    /// facing, yaw may be any angle.
    /// </summary>
    private static List<Strip> Strips(ContentNode node)
    {
        var strips = new List<Strip>();
        foreach (ContentNode s in node.Items()) strips.Add(new Strip(Point(s["at"]), s.Float("yaw"), Positive(s, "length")));
        return strips;
    }

    private static List<Tree> ReadTrees(ContentNode node)
    {
        var trees = new List<Tree>();
        foreach (ContentNode t in node.Items())
        {
            // The match is exact in case, and -1 means the name isn't in the list.
            int variant = Array.IndexOf(s_trees, t.String("tree"));
            if (variant < 0) throw t["tree"].Fail("\"" + t.String("tree") + "\" is not one of " + string.Join(", ", s_trees));
            trees.Add(new Tree(Point(t["at"]), variant));
        }
        return trees;
    }

    private static List<Rock> ReadRocks(ContentNode node)
    {
        var rocks = new List<Rock>();
        foreach (ContentNode r in node.Items()) rocks.Add(new Rock(Point(r["at"]), Positive(r, "size")));
        return rocks;
    }

    private static List<Clearing> ReadClearings(ContentNode node)
    {
        var clearings = new List<Clearing>();
        // A clearing is given by radius or by size, and the unused measure is stored as zero, so
        // exactly one of them is above zero. When both fields are present, the radius wins and the
        // size isn't read.
        foreach (ContentNode c in node.Items())
            clearings.Add(c.Has("radius") ? new Clearing(Point(c["at"]), Vector2.Zero, Positive(c, "radius")) : new Clearing(Point(c["at"]), Size(c["size"]), 0f));
        return clearings;
    }
}
