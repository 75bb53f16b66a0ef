/*
 * Checks that GameContent.Load accepts the shipped content and refuses spoilt content with a
 * ContentException that names file and field. Each test works on a fresh copy of the shipped
 * directory, so the real files stay as they are; the refusal tests overwrite, edit or delete one
 * file of the copy before they load it. Faults replaces a whole file, LevelGaps edits the parsed
 * JSON, and other cases swap a piece of text. The tests on unspoilt content also hold balance
 * rules, such as price growth and dearer later islands.
 */
using System.Globalization;
using Stackyard.Game.Content;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Tests.Content;

public sealed class GameContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a case has a directory of its own and
    /// spoilt files do not carry over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stackyard-content-").FullName;

    public GameContentTests()
    {
        foreach (string f in Directory.GetFiles(GameContent.DefaultDirectory, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders in place, since levels.json names its island
            // files by a path below this directory.
            string to = Path.Combine(_dir, Path.GetRelativePath(GameContent.DefaultDirectory, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_shipped_content_loads_with_a_table_for_every_kind_of_each_level_and_later_levels_cost_more()
    {
        GameContent content = GameContent.Load(_dir);

        Assert.Equal(new[] { "Level1", "Level2", "Level3" }, content.LevelScenes);
        Assert.Equal("true", content.RemoteConfig["newFeatures"]);
        foreach (string level in new[] { "level1", "level2", "level3" })
        {
            // The ids are built from the enum names, so a new UpgradeType fails here until each
            // line of the three levels has a table for it.
            foreach (Line line in new[] { Line.Bottom, Line.Top, Line.Center })
                foreach (UpgradeType type in Enum.GetValues<UpgradeType>())
                    Assert.Equal(type, content.Upgrades[level + "/" + line + "/" + type].Type);
            // The type of these player tables does not match their id: speed carries Warehouse and
            // capacity ProcessSpeed. An edit of the files has to keep these pairs.
            Assert.Equal(UpgradeType.Warehouse, content.Upgrades.Float(level + "/player/speed").Type);
            Assert.Equal(UpgradeType.ProcessSpeed, content.Upgrades.Int(level + "/player/capacity").Type);
            // Entry 0 is the state before the purchase and is not counted as a level, so the one
            // price stands at index 1, where the island check below reads it.
            Assert.Equal(1, content.Upgrades[level + "/player/nextZone"].GetLevelAmount());
        }
        int[] island = new[] { "level1", "level2", "level3" }.Select(l => content.Upgrades.Int(l + "/player/nextZone").Values[1].price).ToArray();
        Assert.True(island[0] < island[1] && island[1] < island[2], string.Join(", ", island));
    }

    [Fact]
    public void Prices_grow_along_each_table_and_the_first_shop_is_cheap()
    {
        GameContent content = GameContent.Load(_dir);
        foreach (string id in content.Upgrades.Ids)
        {
            // Float and int tables are separate classes without a shared list of prices in use
            // here; a further kind of table would throw and needs an arm of its own.
            List<int> prices = content.Upgrades[id] switch
            {
                FloatUpgradeSettingsSO f => f.Values.Select(v => v.price).ToList(),
                IntUpgradeSettingsSO i => i.Values.Select(v => v.price).ToList(),
                _ => throw new InvalidOperationException(),
            };
            Assert.Equal(0, prices[0]);
            // Starts at 2 because entry 0 costs nothing, so the step from entry 0 to entry 1 has
            // no usable ratio. After a price of 100 the next must lie between 130 and 160.
            for (int k = 2; k < prices.Count; k++)
            {
                double growth = prices[k] / (double)prices[k - 1];
                Assert.True(growth is >= 1.3 and <= 1.6, id + " grows " + growth.ToString("0.00", CultureInfo.InvariantCulture) + "x at level " + k);
            }
        }
        // With growth of at least 1.3, the limit of 150 on entry 2 also keeps entry 1 at 115 or
        // below.
        Assert.True(content.Upgrades.Float("level1/Bottom/Money1").Values[2].price <= 150);
    }

    /// <summary>
    /// A row gives the file, its whole new text and the start of the expected message; a null text
    /// deletes the file. The tables in these rows would not satisfy a level, yet the bad field is
    /// what gets named: faults within a file are reported before the check of what the levels read.
    /// Value limits depend on the type: ProcessSpeed must be above 0, while WorkerToShop1 may be 0
    /// but ends at 1000.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "levels.json", null!, "content/levels.json: missing (looked for " },
        { "upgrades.json", "{\n  \"tables\": [\n    {\"id\": \"a\",,}\n  ]\n}", "content/upgrades.json: line 3, column " },
        { "levels.json", "{\"levels\": [{\"name\": 5}]}", "content/levels.json: levels[0].name: expected a text" },
        { "levels.json", "{\"levels\": [{\"name\": \"Nowhere\", \"island\": \"islands/nowhere.json\"}]}", "content/islands/nowhere.json: missing (looked for " },
        { "levels.json", "{\"levels\": []}", "content/levels.json: levels: needs at least one level" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"int\", \"type\": \"Money1\", \"values\": [{\"value\": 1.5, \"price\": 0}]}]}", "content/upgrades.json: tables[0].values[0].value: expected an integer" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"float\", \"type\": \"Money3\", \"values\": []}]}", "content/upgrades.json: tables[0].type: \"Money3\" is not one of ProcessSpeed" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"float\", \"type\": \"Money1\", \"values\": []}]}", "content/upgrades.json: tables[0].values: needs at least one entry" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"float\", \"type\": \"Money1\", \"values\": [{\"value\": 1.0}]}]}", "content/upgrades.json: tables[0].values[0].price: missing" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"float\", \"type\": \"Money1\", \"values\": [{\"value\": 1.0, \"price\": -4}]}]}", "content/upgrades.json: tables[0].values[0].price: must be from 0 to 1000000000, not -4" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"float\", \"type\": \"ProcessSpeed\", \"values\": [{\"value\": 0.0, \"price\": 0}]}]}", "content/upgrades.json: tables[0].values[0].value: must be above 0" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"float\", \"type\": \"FinalSpeed1\", \"values\": [{\"value\": -2.5, \"price\": 0}]}]}", "content/upgrades.json: tables[0].values[0].value: must be above 0" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"int\", \"type\": \"WorkerToShop1\", \"values\": [{\"value\": 100000, \"price\": 0}]}]}", "content/upgrades.json: tables[0].values[0].value: must be from 0 to 1000" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"int\", \"type\": \"Food\", \"values\": [" + string.Join(", ", Enumerable.Repeat("{\"value\": 0, \"price\": 0}", 101)) + "]}]}", "content/upgrades.json: tables[0].values: has 101 entries; at most 100 levels" },
        { "upgrades.json", "{\"tables\": [{\"id\": \"x\", \"kind\": \"long\", \"type\": \"Money1\", \"values\": [{\"value\": 1, \"price\": 0}]}]}", "content/upgrades.json: tables[0].kind: expected \"float\" or \"int\"" },
        { "remote-config.json", "{\"newFeatures\": 1}", "content/remote-config.json: newFeatures: expected a text" },
        { "remote-config.json", "[]", "content/remote-config.json: expected an object" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_file_stops_the_load_with_one_line_naming_file_and_field(string file, string? text, string expected)
    {
        string path = Path.Combine(_dir, file);
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);

        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));

        // Only the start is compared, because some messages go on with a path, a column number or
        // the list of allowed names.
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    // Shipped files with one thing a level reads taken away or spoilt.
    public static TheoryData<string, string, string> LevelGaps => new()
    {
        { "upgrades.json", "drop level1/Top/Warehouse", "content/upgrades.json: tables: no table \"level1/Top/Warehouse\", which the level Level1 reads" },
        { "upgrades.json", "int level1/Bottom/Money1", "content/upgrades.json: tables: the table \"level1/Bottom/Money1\" must hold floats" },
        { "upgrades.json", "retype level1/Center/Food", "content/upgrades.json: tables: the table \"level1/Center/Food\" has the type Money2, not Food" },
        { "upgrades.json", "drop level3/Bottom/Food", "content/upgrades.json: tables: no table \"level3/Bottom/Food\", which the level Level3 reads" },
        { "upgrades.json", "drop level2/player/nextZone", "content/upgrades.json: tables: no table \"level2/player/nextZone\", which the level Level2 reads" },
        { "gameplay.json", "drop level", "content/gameplay.json: levels.Level1: missing (the level is listed in content/levels.json)" },
        { "gameplay.json", "drop Bottom Cage", "content/gameplay.json: levels.Level1.goods: no Bottom Cage, the good the line starts from" },
    };

    [Fact]
    public void A_feedback_form_that_is_not_a_web_address_is_refused_at_load()
    {
        string path = Path.Combine(_dir, "gameplay.json");
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // A well-formed absolute address, so that its scheme is the only reason left for the
        // refusal.
        root["feedbackForm"] = "file:///etc/passwd";
        File.WriteAllText(path, root.ToJsonString());

        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));

        Assert.Equal("content/gameplay.json: feedbackForm: must be an http or https web address", e.Message);
    }

    [Theory]
    [MemberData(nameof(LevelGaps))]
    public void A_level_missing_what_its_scene_reads_is_refused_at_load(string file, string edit, string expected)
    {
        string path = Path.Combine(_dir, file);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // Split at the first space only, into the command and the table id. The edits of
        // gameplay.json do not use these words; they are told apart by the whole text.
        string[] words = edit.Split(' ', 2);
        if (file == "upgrades.json")
        {
            var tables = root["tables"]!.AsArray();
            // First throws when the shipped file no longer has the table, so a stale row fails
            // here and not with a misleading message.
            var table = tables.First(t => (string)t!["id"]! == words[1])!;
            switch (words[0])
            {
                case "drop": tables.Remove(table); break;
                case "int":
                    // The values have to become integers too: a fraction left in an int table
                    // would be refused for its value, before the check that the level needs
                    // floats.
                    table["kind"] = "int";
                    foreach (var v in table["values"]!.AsArray()) v!["value"] = 1;
                    break;
                // Money2 is a valid type name, so the table itself is read without complaint and
                // only the mismatch with its id is left to find.
                case "retype": table["type"] = "Money2"; break;
            }
        }
        else if (edit == "drop level") root["levels"]!.AsObject().Remove("Level1");
        else
        {
            var goods = root["levels"]!["Level1"]!["goods"]!.AsArray();
            goods.Remove(goods.First(g => (string)g!["line"]! == "Bottom" && (string)g!["type"]! == "Cage"));
        }
        File.WriteAllText(path, root.ToJsonString());

        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));

        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void The_first_level_lists_its_three_bonuses_and_a_bad_bonus_value_is_refused_by_name()
    {
        GameContent content = GameContent.Load(_dir);
        GameplayContent.LevelBonuses bonuses = content.Gameplay.BonusesOf("Level1")!;
        Assert.Equal(3, bonuses.Show.Count);
        // Measured against the last speed level, so the ride is worth taking even for a fully
        // upgraded player.
        Assert.True(bonuses.ScooterSpeed > content.Upgrades.Float("level1/player/speed").Values[^1].value, "the scooter is no faster than walking");

        string path = Path.Combine(_dir, GameplayContent.FileName);
        // Replace changes nothing when the text is not found; the load would then succeed and the
        // Throws check fail. The shipped speed has to be written exactly like this.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"moveSpeed\": 9", "\"moveSpeed\": 0"));
        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));
        Assert.Contains("bonuses.scooter.moveSpeed: must be above 0", e.Message);
    }

    [Theory]
    [InlineData("[40, 80, 140, 220]", "[55, 110, 190, 300]", null)]
    [InlineData("[40, 80, 140]", "[55, 110, 190, 300]", "deliveryPay.Bottom: needs four payments, one per line level 0 to 3")]
    [InlineData("[40, 80, 140, 220]", "[55, -1, 190, 300]", "deliveryPay.Top[1]: must be from 0 to")]
    public void The_first_level_pays_its_deliveries_by_line_level_and_a_bad_table_is_refused(string bottom, string top, string? error)
    {
        string path = Path.Combine(_dir, GameplayContent.FileName);
        // Both tables are swapped in one go, so the pattern has to match the shipped text down to
        // spaces and the last comma. The first row puts the same numbers back and checks how they
        // are read; the others spoil one table each, with three payments instead of four and with
        // -1 at index 1.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"deliveryPay\": { \"Bottom\": [40, 80, 140, 220], \"Top\": [55, 110, 190, 300],",
            "\"deliveryPay\": { \"Bottom\": " + bottom + ", \"Top\": " + top + ","));
        if (error is null)
        {
            IReadOnlyDictionary<Line, int[]> pay = GameContent.Load(_dir).Gameplay.Levels["Level1"].DeliveryPay;
            Assert.Equal([40, 80, 140, 220], pay[Line.Bottom]);
            Assert.Equal([55, 110, 190, 300], pay[Line.Top]);
            return;
        }
        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));
        Assert.Contains(error, e.Message);
    }

    /// <summary>
    /// A row spoils one number or name. Times such as streamInterval and flightTime must be above
    /// 0, while the ready counts may be anything from 0 to 10000. Names of goods are matched with
    /// their case, so Finalone is unknown although FinalOne exists.
    /// </summary>
    [Theory]
    [InlineData("\"readyGoods\": 192", "\"readyGoods\": 10000000", "content/gameplay.json: readyGoods: must be from 0 to 10000, not 10000000")]
    [InlineData("\"FinalOne\": 256", "\"FinalOne\": 20000", "content/gameplay.json: readyGoodsOf.FinalOne: must be from 0 to 10000, not 20000")]
    [InlineData("\"FinalOne\": 256", "\"Finalone\": 256", "content/gameplay.json: readyGoodsOf.Finalone: \"Finalone\" is not one of")]
    [InlineData("\"streamInterval\": 0.3", "\"streamInterval\": 0", "content/gameplay.json: money.streamInterval: must be above 0")]
    [InlineData("\"streamInterval\": 0.3", "\"streamInterval\": -1", "content/gameplay.json: money.streamInterval: must be above 0")]
    [InlineData("\"readyNotes\": 1000", "\"readyNotes\": 99999999", "content/gameplay.json: money.readyNotes: must be from 0 to 10000")]
    [InlineData("\"flightTime\": 0.35", "\"flightTime\": 0", "content/gameplay.json: backpacks.player.flightTime: must be above 0")]
    public void Numbers_of_the_gameplay_file_beyond_their_range_are_refused_by_file_and_field(string find, string replace, string expected)
    {
        string path = Path.Combine(_dir, GameplayContent.FileName);
        string text = File.ReadAllText(path);
        // Guards the replacement: if the shipped number changes, the case fails here on the
        // missing text rather than on an exception that never came.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));

        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void Duplicate_table_ids_are_refused()
    {
        // The table is valid by itself, so the repeated id is the only fault within the file. The
        // second entry, index 1, is blamed, and this comes before any complaint that the levels'
        // own tables are missing.
        string table = "{\"id\": \"dup\", \"kind\": \"int\", \"type\": \"Food\", \"values\": [{\"value\": 0, \"price\": 0}]}";
        File.WriteAllText(Path.Combine(_dir, "upgrades.json"), "{\"tables\": [" + table + "," + table + "]}");

        var e = Assert.Throws<ContentException>(() => GameContent.Load(_dir));

        Assert.Equal("content/upgrades.json: tables[1].id: the id \"dup\" is used twice", e.Message);
    }
}
