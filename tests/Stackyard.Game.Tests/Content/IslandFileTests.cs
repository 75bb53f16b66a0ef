/*
 * Tests the loading of island files by giving GameContent.Load a scratch copy of the shipped JSON
 * content and reading back either the layouts or the message of the ContentException. A fault case
 * edits the copy on disk first and loads it afterwards, so the shipped files stay untouched. The
 * two tests that build a level do not use the copy: they start a TestGame, boot it through
 * IslandWalker and compare the resulting LevelIndex with what the island data promises. The edits
 * address stations by index, so reordering a shipped island file means updating the fault table
 * too.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Stackyard.Engine.Physics;
using Stackyard.Game.Content;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Content;

/// <summary>The island files: the shipped ones load and pass the ground check, and each kind of fault stops the load with its one line.</summary>
public sealed class IslandFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a field spoilt by one case
    /// cannot leak into the next. The folder exists before the constructor body runs, because field
    /// initializers come first.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stackyard-islands-").FullName;

    public IslandFileTests()
    {
        foreach (string f in Directory.GetFiles(GameContent.DefaultDirectory, "*.json", SearchOption.AllDirectories))
        {
            // Keeping the relative path preserves subfolders such as islands/level1.json, which
            // the tests and the loader look up below the content root.
            string to = Path.Combine(_dir, Path.GetRelativePath(GameContent.DefaultDirectory, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // File.Copy without the overwrite flag throws if the target exists; the fresh folder
            // is what makes this call succeed.
            File.Copy(f, to);
        }
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Messages name the file by its content path even though the load reads from a temp folder, so
    /// the expected prefix holds no disk path.
    /// </summary>
    private const string File1 = "content/islands/level1.json: ";

    // The first island with one field spoilt: a path of fields from the root ("lines.0.stations.5.outputs"), the new JSON value.
    public static TheoryData<string, string, string> Faults => new()
    {
        { "lines.0.stations.1.kind", "\"Silo\"", "lines[0].stations[1].kind: \"Silo\" is not one of Pen, Pond, Warehouse, Shop, Factory, FoodConverter, Worker" },
        { "lines.1.line", "\"Middle\"", "lines[1].line: \"Middle\" is not one of Bottom, Top, Center, player" },
        { "lines.0.stations.5.outputs", "[\"Sausage\"]", "lines[0].stations[5].outputs[0]: \"Sausage\" is not one of" },
        { "lines.0.stations.6.outputs", "[\"FinalOne\", \"ProcessedTwo\"]", "lines[0].stations[6].outputs[1]: the level has no Bottom ProcessedTwo in content/gameplay.json" },
        { "lines.0.stations.5.outputs", "[\"ProcessedOne\", \"FinalOne\", \"FinalTwo\"]", "lines[0].stations[5].outputs: needs 1 to 2 goods" },
        { "lines.0.stations.2.table", "\"ProcessSpeed\"", "lines[0].stations[2].table: a Shop is bought with Money1, Money2, not ProcessSpeed" },
        { "lines.0.stations.5.facing", "45", "lines[0].stations[5].facing: must be a quarter turn (0, 90, 180 or 270)" },
        { "lines.0.stations.2.id", "\"bottomWarehouse\"", "lines[0].stations[2].id: the id \"bottomWarehouse\" is used twice" },
        { "lines.0.stations.0.kind", "\"Pond\"", "lines[0].stations[0].kind: a pond keeps fish, not the line's Pig" },
        { "lines.0.stations.6.at", "[-40, -2.8]", "lines[0].stations[6].at: the Bottom FinalSpeed1 factory lies off the island" },
        { "lines.1.stations.1.at", "[12.5, -10]", "lines[1].stations[2].at: the Top Money1 shop overlaps the Top warehouse (lines[1].stations[1].at)" },
        { "lines.0.stations.3.at", "[-8.9, -13.6]", "lines[0].stations[3].at: the Bottom WorkerToWarehouse pad overlaps the Bottom Money1 shop's money pile (lines[0].stations[2].at)" },
        { "lines.0.stations.3.at", "[-6.4, -8.5]", "lines[0].stations[0].at: the Bottom pen overlaps the Bottom WorkerToWarehouse pad (lines[0].stations[3].at)" },
        { "lines.0.stations.4.at", "[4.2, -11.8]", "lines[0].stations[4].at: no walker can reach the Bottom WorkerToShop1 pad from the start once everything is built" },
        { "lines.0.stations.4.from", "\"bottomStore\"", "lines[0].stations[4].from: no station is named \"bottomStore\"" },
        { "lines.0.stations.4.to", "\"bottomPen\"", "lines[0].stations[4].to: a Pen takes no goods in" },
        { "lines.0.stations.4.fromGood", "\"FinalTwo\"", "lines[0].stations[4].fromGood: \"bottomFinal1\" makes no FinalTwo" },
        { "deliveryCounters.2.line", "\"player\"", "deliveryCounters[2].line: expected a production line (Bottom, Top or Center)" },
        { "hints.factory", "\"bottomShop1\"", "hints.factory: no factory is named \"bottomShop1\"" },
        { "tutorial", "\"Top\"", "tutorial: the Top line has no Pen, which the tutorial needs" },
        { "start", "[3.9, -11.8]", "start: not on open ground" },
    };

    /// <summary>
    /// The field that is spoilt and the field that is reported may differ. Moving the pad at
    /// lines[0].stations[3] onto the pen is reported against stations[0], the pen, with the pad
    /// named in brackets as the other party.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_spoilt_field_stops_the_load_with_one_line_naming_the_file_and_the_field(string field, string value, string expected)
    {
        string path = Path.Combine(_dir, "islands", "level1.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        string[] steps = field.Split('.');
        JsonNode parent = root;
        // Walks to the parent of the field: a step that parses as a number indexes an array,
        // another step names a property. For "lines.0.stations.5.outputs" this stops at the object
        // lines[0].stations[5]; for "start" there are no steps before the last, so the parent
        // stays the root.
        foreach (string step in steps[..^1]) parent = int.TryParse(step, out int i) ? parent[i]! : parent[step]!;
        // The last step is used as a property name, so a row cannot end in an array index; to
        // spoil one element, a row replaces the whole array, as the "outputs" rows do. The value
        // is parsed as JSON, which is why strings in the table carry their own quotes.
        parent[steps[^1]] = JsonNode.Parse(value);
        File.WriteAllText(path, root.ToJsonString());

        // Assert.Throws accepts the exact type alone, so a raw JSON or null reference exception
        // escaping the loader fails the case.
        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));

        // A prefix match lets a row stop early: the "Sausage" row ends at "is not one of" and
        // leaves out the list of goods.
        Assert.StartsWith(File1 + expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_shipped_islands_pass_the_check_with_three_lines_each_and_a_route_for_every_worker_pad()
    {
        // Loading is itself the ground check: an overlap or a pad that no walker can reach would
        // throw here, so the routes need no assertion of their own.
        GameContent content = GameContent.Load(_dir);

        // The keys are sorted before comparing, so the test does not depend on the order in which
        // the islands are stored.
        Assert.Equal(new[] { "Level1", "Level2", "Level3" }, content.Islands.Keys.Order());
        foreach (IslandLayout island in content.Islands.Values)
        {
            // Compares order as well as content. The fault table relies on it, taking lines[0] as
            // Bottom and lines[1] as Top.
            Assert.Equal(new[] { Line.Bottom, Line.Top, Line.Center }, island.Lines.Select(l => l.Line));
            // Three lines with six worker routes apiece: 3 x 6 = 18.
            Assert.Equal(18, island.Stations().Count(s => s.Kind == StationKind.Worker));
        }
        Assert.Equal(Line.Bottom, content.Islands["Level1"].Tutorial);
        Assert.Null(content.Islands["Level3"].Tutorial);
    }

    [Fact]
    public void The_delivery_pay_of_a_counters_line_comes_from_gameplay_json_alone()
    {
        string path = Path.Combine(_dir, GameplayContent.FileName);
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        // Takes away the pay but leaves the Top counter in level2.json, so the two files disagree
        // and the load has to notice it by comparing them.
        root["levels"]!["Level2"]!["deliveryPay"]!.AsObject().Remove("Top");
        File.WriteAllText(path, root.ToJsonString());

        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));

        // The message starts with gameplay.json, where the pay belongs, and mentions the island
        // file as the reason it is needed.
        Assert.Equal("content/gameplay.json: levels.Level2.deliveryPay: no pay for the Top line, whose delivery counter stands in content/islands/level2.json", e.Message);
    }

    // The first island made wider to the east, with a third line there as data only: the Top line's plan
    // moved east, with ostriches in a pen, a processing factory of two outputs and all six worker routes, the
    // one to the second final factory from the second output and listed before the factory it serves.
    // Every shipped island builds its Center line with its six routes, the two-output factory feeding the second final factory.
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 0)]
    public void Every_island_builds_its_center_line_with_its_six_routes_and_a_factory_of_two_outputs(int level, int pens, int ponds)
    {
        using TestGame game = level == 0 ? new TestGame() : TestGame.WithSave("{ \"level\": " + level + ", \"tutorialStep\": 11 }");
        // The save counts levels from 0 while content names count from 1, so level 2 here is the
        // island "Level3".
        new IslandWalker(game).Boot();
        LevelIndex index = GameplayAssets.Of(game.Runtime).Level.Instance!;

        var center = index.MoneyZones.OfType<WorkerMoneyDrop>().Where(z => LineType.Of(z) == Line.Center).ToList();
        Assert.Equal(6, center.Count);
        // Both ends must be resolved, including where a route is listed before the factory it
        // serves; a missing one is reported with the name of its zone.
        Assert.All(center, z => Assert.True(z.FirstPoint is not null && z.SecondPoint is not null, z.SceneObject.Name + " has an end missing"));
        // Single also fails when two factories match, so this doubles as a check that the line has
        // one processing factory.
        FactoryController process = index.Factories.Single(f => LineType.Of(f) == Line.Center && f.SceneObject.Name.EndsWith("ProcessSpeed", StringComparison.Ordinal));
        // The order matters: the position in Outputs decides which take zone hands out which good,
        // and the next check relies on the second.
        Assert.Equal([ResourceType.ProcessedOne, ResourceType.ProcessedTwo], process.Outputs.Select(o => o.warehouse!.Type.type));
        WorkerMoneyDrop toFinal2 = center.Single(z => z.SceneObject.Name == "Hire" + UpgradeType.WorkerToFinal2);
        // Same compares the instance, so a route that starts at the factory's first take zone
        // fails even though it is the right factory.
        Assert.Same(process.Transform.Find("TakeZone2")!.SceneObject.GetComponent<FactoryTake>(), toFinal2.FirstPoint);
        // These totals cover the whole island, not just the Center line: 2 pens and 1 pond, or 3
        // pens and no pond, make one animal home for each of the three lines.
        Assert.Equal((pens, ponds), (index.Pens.Count, index.Ponds.Count));
    }

    // The check's ground plan must be the one the builders make: every trigger of the built level lies on a pad the check knows.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Every_pad_of_the_built_level_is_where_the_check_sees_it(int level)
    {
        using TestGame game = level == 0 ? new TestGame() : TestGame.WithSave("{ \"level\": " + level + ", \"tutorialStep\": 11 }");
        new IslandWalker(game).Boot();
        LevelIndex index = GameplayAssets.Of(game.Runtime).Level.Instance!;
        IslandLayout island = game.Content.Islands["Level" + (level + 1)];
        var known = IslandCheck.Pads(island).ToList();

        // Gathers the trigger zones of the built level under readable names; the names serve the
        // failure message and play no part in the matching.
        var built = new List<(string name, Engine.Scenes.SceneObject zone)>();
        foreach (Warehouse w in index.Warehouses)
            built.AddRange([(w.SceneObject.Name + " drop", w.Transform.Find("DropZone")!.SceneObject), (w.SceneObject.Name + " take", w.Transform.Find("TakeZone")!.SceneObject)]);
        foreach (FactoryController f in index.Factories)
            built.AddRange([(f.SceneObject.Name + " drop", f.Transform.Find("DropZone")!.SceneObject), (f.SceneObject.Name + " take", f.Transform.Find("TakeZone")!.SceneObject)]);
        // A shop's second pad is its money pile, reached through MoneyTake instead of by a child's
        // name.
        foreach (ShopController s in index.Shops)
            built.AddRange([(s.SceneObject.Name + " drop", s.Transform.Find("DropZone")!.SceneObject), (s.SceneObject.Name + " pile", s.MoneyTake!.SceneObject)]);
        foreach (BaseMoneyDrop z in index.MoneyZones) built.Add((z.Line + " " + z.SceneObject.Name, z.SceneObject));
        foreach (Game.Delivery.DeliveryQueue d in index.Deliveries) built.Add((d.Recipe!.Line + " delivery drop", d.Transform.Find("DropZone")!.SceneObject));

        // A lower bound on the list, since the loop below would pass without checking anything if
        // the index came back empty.
        Assert.True(built.Count >= 40, built.Count + " pads");
        foreach ((string name, Engine.Scenes.SceneObject zone) in built)
        {
            Vector3 at = zone.Transform.Position;
            BoxCollider box = zone.GetComponent<BoxCollider>()!;
            // A pad matches when its centre is less than 0.01 away on the ground plane (X and Z,
            // height ignored) and its X width differs by less than 0.01. The comparison runs one
            // way: a pad the check knows but the level did not build goes unnoticed here.
            Assert.True(known.Any(k => Vector2.Distance(new(k.at.X, k.at.Z), new(at.X, at.Z)) < 0.01f && MathF.Abs(k.size.X - box.Size.X) < 0.01f),
                name + " at " + at + " is not on any pad of the check");
        }
    }
}
