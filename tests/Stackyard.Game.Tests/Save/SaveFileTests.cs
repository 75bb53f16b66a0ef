/*
 * Fixes the text of the save and the way it is loaded, so that files already on players' disks
 * stay readable. Reading SaveFile.instance loads the data file or a leftover JSON file, sets aside
 * what it can't read and writes the result back; SaveToBase64 repeats the write later. The tests
 * put files in the folder of a TestWorld, read the instance and compare memory, files and reports.
 * Relaunch starts a new run on the same folder, which is how a test proves that something came
 * from the disk.
 */
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Save;

public sealed class SaveFileTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A new save to the letter: two spaces for each level, floats with a decimal point, empty maps
    /// as {} and no line break at the end. SaveDamageTests builds its files by replacing parts of
    /// this text, so a change in the layout must be carried over to the searched strings there.
    /// </summary>
    internal const string FreshText =
        "{\n" +
        "  \"level\": 0,\n" +
        "  \"levelTry\": 0,\n" +
        "  \"gameData\": {\n" +
        "    \"money\": 0,\n" +
        "    \"levelTime\": 0.0,\n" +
        "    \"_warehouse\": {},\n" +
        "    \"shopMoney\": {},\n" +
        "    \"_upgrades\": {},\n" +
        "    \"_dropZoneTime\": {},\n" +
        "    \"_dropZoneMoney\": {},\n" +
        "    \"_bonusTime\": {}\n" +
        "  },\n" +
        "  \"tutorialStep\": 0,\n" +
        "  \"tutorialData\": {\n" +
        "    \"deliveryShown\": false,\n" +
        "    \"foodShown\": false,\n" +
        "    \"nextZoneShownFromFactory\": false,\n" +
        "    \"nextZoneShownFromWorker\": false,\n" +
        "    \"nextZoneShownFromMoney\": false,\n" +
        "    \"velkRateShown\": false\n" +
        "  },\n" +
        "  \"playTimer\": 0.0,\n" +
        "  \"playMinutes\": 0,\n" +
        "  \"ab\": {\n" +
        "    \"newFeatures\": false\n" +
        "  },\n" +
        "  \"name\": \"\",\n" +
        "  \"hideFlags\": 0\n" +
        "}";

    [Fact]
    public void First_access_writes_the_fresh_save_as_base64_of_the_exact_text()
    {
        // The read alone triggers the load, and with no file present the load writes a fresh one.
        _ = SaveFile.instance;

        string raw = File.ReadAllText(_world.DataPath);
        // One unbroken line of base64: no line breaks, at most two padding signs and, as checked
        // next, a length divisible by four.
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", raw);
        Assert.Equal(0, raw.Length % 4);
        Assert.Equal(FreshText, _world.SavedJson());
        Assert.Equal("", _world.Errors.ToString());
    }

    [Fact]
    public void Filled_maps_are_written_nested_in_creation_order_with_names_as_keys()
    {
        SaveFile save = SaveFile.instance;
        GameData d = save.gameData;
        // Only a read, yet it creates Bottom with Money1 at 0. That is why Bottom stands before
        // player and Money1 before ProcessSpeed in the text below.
        d.GetUpgrade(UpgradeType.Money1, Line.Bottom);
        d.AddUpgrade(UpgradeType.WorkerToShop2, Line.player);
        d.AddUpgrade(UpgradeType.ProcessSpeed, Line.Bottom);
        d.SetWarehouse(UpgradeType.Warehouse, (Line.Top, ResourceType.Cage), 7);
        d.AddZoneTime(UpgradeType.Money2, Line.Center, 1.5f);
        // A third of a hundred has no exact float. It is written with nine digits, 33.3333321,
        // enough to read back the same float.
        d.SetBonusTime(Line.Bottom, BonusType.scooter, 100f / 3f);
        save.tutorialStep = TutorialStep.finish;

        string json = save.ToJson();

        // The warehouse nests line, then resource, then upgrade type, although SetWarehouse takes
        // the upgrade type first. Map keys are names, but the tutorial step is a number: finish is
        // 11.
        Assert.Contains(
            "    \"_warehouse\": {\n" +
            "      \"Top\": {\n" +
            "        \"Cage\": {\n" +
            "          \"Warehouse\": 7\n" +
            "        }\n" +
            "      }\n" +
            "    },\n" +
            "    \"shopMoney\": {},\n" +
            "    \"_upgrades\": {\n" +
            "      \"Bottom\": {\n" +
            "        \"Money1\": 0,\n" +
            "        \"ProcessSpeed\": 1\n" +
            "      },\n" +
            "      \"player\": {\n" +
            "        \"WorkerToShop2\": 1\n" +
            "      }\n" +
            "    },\n" +
            "    \"_dropZoneTime\": {\n" +
            "      \"Center\": {\n" +
            "        \"Money2\": 1.5\n" +
            "      }\n" +
            "    },\n" +
            "    \"_dropZoneMoney\": {},\n" +
            "    \"_bonusTime\": {\n" +
            "      \"Bottom\": {\n" +
            "        \"scooter\": 33.3333321\n" +
            "      }\n" +
            "    }\n" +
            "  },\n" +
            "  \"tutorialStep\": 11,\n", json);
    }

    [Fact]
    public void A_written_save_reads_back_into_the_same_text()
    {
        SaveFile save = SaveFile.instance;
        save.level = 2;
        save.levelTry = 1;
        save.playTimer = 12.345f;
        save.playMinutes = 17;
        save.ab.newFeatures = true;
        save.tutorialData.foodShown = true;
        save.gameData.money = 1234;
        // A very small float here and a very large one in the bonus time test that numbers which
        // may need an exponent survive the round trip.
        save.gameData.levelTime = 1e-5f;
        save.gameData.SetShopMoney(UpgradeType.Money1, Line.Top, 55, SaveType.add);
        save.gameData.AddZoneMoney(UpgradeType.FinalSpeed1, Line.Center, 40);
        save.gameData.SetWarehouse(UpgradeType.ProcessSpeed, (Line.Bottom, ResourceType.FinalTwo), 3);
        save.gameData.SetBonusTime(Line.Top, BonusType.money, 1e10f);
        save.SaveToBase64();
        // Taken from the file and not from memory, so the comparison after the relaunch covers
        // writing as well as reading.
        string written = _world.SavedJson();

        _world.Relaunch();
        SaveFile again = SaveFile.instance;

        Assert.Equal(written, again.ToJson());
        Assert.Equal(1234, again.gameData.money);
        Assert.Equal(1e10f, again.gameData.GetBonusTime(Line.Top, BonusType.money));
    }

    [Fact]
    public void Reading_takes_any_order_ignores_strangers_accepts_names_or_numbers_and_merges_maps()
    {
        // Unknown members are skipped even when they hold nested objects and lists. Keys may be
        // names or numbers: "0" is Line.Bottom and "3" is UpgradeType.Warehouse, so the 4 is found
        // under that pair. The tutorial step, normally a number, is given by name.
        string text = FreshText
            .Replace("\"level\": 0,", "\"future\": {\"x\": [1, 2]}, \"level\": 1,")
            .Replace("\"tutorialStep\": 0", "\"tutorialStep\": \"showPig\"")
            .Replace("\"_upgrades\": {}", "\"_upgrades\": {\"Top\": {\"Money1\": 2}, \"0\": {\"3\": 4}}, \"extra\": true");
        // Members in another order: the root's last member first.
        text = "{\n  \"hideFlags\": 0," + text[1..].Replace(",\n  \"hideFlags\": 0", "");
        _world.WriteSaveJson(text);

        SaveFile save = SaveFile.instance;

        Assert.Equal(1, save.level);
        Assert.Equal(TutorialStep.showPig, save.tutorialStep);
        Assert.Equal(2, save.gameData.GetUpgrade(UpgradeType.Money1, Line.Top));
        Assert.Equal(4, save.gameData.GetUpgrade(UpgradeType.Warehouse, Line.Bottom));
        Assert.Equal(0, save.levelTry);
        Assert.False(File.Exists(_world.DataPath + ".bad"));
        // Strangers and a changed order are no damage: there is no report and no copy.
        Assert.Equal("", _world.Errors.ToString());
    }

    /// <summary>
    /// The first two rows fail before any JSON can be read. In the others level stands ahead of the
    /// broken part, so 3 is kept. The playMinutes of 9 comes after the bad levelTry and stays 0,
    /// because reading stops at the first error.
    /// </summary>
    [Theory]
    [InlineData("this is not base64!")]
    [InlineData("base64 of bytes that are not UTF-8")]
    [InlineData("{\"level\": 3, \"levelTry\": \"two\", \"playMinutes\": 9}")]
    [InlineData("{\"level\": 3, \"tutorialStep\": 42}")]
    [InlineData("{\"level\": 3, \"gameData\": {\"_upgrades\": {\"Sideways\": {}}}}")]
    [InlineData("{\"level\": 3, \"ab\": {\"newFeatures\": \"yes\"}}")]
    [InlineData("{\"level\": 3,")]
    public void An_unreadable_file_is_kept_as_bad_and_replaced_keeping_what_was_read(string content)
    {
        // The second row's text is only a label for bytes that a string can't carry: 0xFF never
        // occurs in valid UTF-8. The first is written as it stands and the rest are encoded like a
        // real save.
        byte[] bytes = content switch
        {
            "this is not base64!" => System.Text.Encoding.ASCII.GetBytes(content),
            "base64 of bytes that are not UTF-8" => System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String([0x7B, 0xFF, 0xFE, 0x7D])),
            _ => System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(content))),
        };
        File.WriteAllBytes(_world.DataPath, bytes);

        SaveFile save = SaveFile.instance;

        Assert.Equal(bytes, File.ReadAllBytes(_world.DataPath + ".bad"));
        bool readSomething = content.StartsWith('{');
        Assert.Equal(readSomething ? 3 : 0, save.level);
        Assert.Equal(0, save.playMinutes);
        Assert.Equal(save.ToJson(), _world.SavedJson());
        Assert.Contains(_world.DataPath, _world.Errors.ToString());
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_kept_aside_is_not_written_over_until_it_is()
    {
        byte[] bad = System.Text.Encoding.ASCII.GetBytes("not base64 at all!");
        File.WriteAllBytes(_world.DataPath, bad);
        // Only the copy is refused. The data file itself could be written, so its unchanged bytes
        // show that the save held back by its own rule.
        var files = new FailingFileSystem { RefuseWritesTo = p => p.Contains(".bad") };
        _world.Relaunch(files);

        SaveFile save = SaveFile.instance;
        save.level = 1;
        Assert.False(save.SaveToBase64()); // a save moment during play

        Assert.Equal(bad, File.ReadAllBytes(_world.DataPath));
        Assert.False(File.Exists(_world.DataPath + ".bad"));
        Assert.Contains("could not keep the unreadable " + _world.DataPath, _world.Errors.ToString());

        files.RefuseWritesTo = null;
        // Each save tries the copy again first. Once that succeeds, the old bytes are in .bad and
        // the new save takes their place.
        Assert.True(save.SaveToBase64());
        Assert.Equal(bad, File.ReadAllBytes(_world.DataPath + ".bad"));
        Assert.Equal(save.ToJson(), _world.SavedJson());
    }

    [Fact]
    public void A_legacy_json_file_wins_is_converted_and_deleted()
    {
        _world.WriteSaveJson("{\"level\": 1}");
        // The JSON starts with a byte order mark, which the reader must skip. Its level 2 against
        // level 1 in the data file shows which one was used.
        File.WriteAllText(_world.JsonPath, "\uFEFF{\"level\": 2, \"levelTry\": 5, \"gameData\": {\"money\": 77}}");

        SaveFile save = SaveFile.instance;

        Assert.Equal(2, save.level);
        Assert.Equal(5, save.levelTry);
        Assert.Equal(77, save.gameData.money);
        // Were the JSON left in place, it would win again at the next start and undo later
        // progress.
        Assert.False(File.Exists(_world.JsonPath));
        Assert.Equal(save.ToJson(), _world.SavedJson());
    }

    [Fact]
    public void An_unreadable_legacy_file_is_kept_as_bad_and_a_fresh_save_written()
    {
        File.WriteAllText(_world.JsonPath, "{\"level\": 4, broken");

        SaveFile save = SaveFile.instance;

        // Level was read before the text broke off, so the new save starts from 4 and not from 0.
        Assert.Equal(4, save.level);
        Assert.Equal("{\"level\": 4, broken", File.ReadAllText(_world.JsonPath + ".bad"));
        // The broken JSON has to leave its old path, or each start would load it again.
        Assert.False(File.Exists(_world.JsonPath));
        Assert.Equal(save.ToJson(), _world.SavedJson());
    }

    [Fact]
    public void A_write_that_breaks_off_leaves_the_previous_file_whole_and_is_retried_next_time()
    {
        var files = new FailingFileSystem();
        _world.Relaunch(files);
        SaveFile save = SaveFile.instance;
        save.level = 1;
        Assert.True(save.SaveToBase64());
        string before = File.ReadAllText(_world.DataPath);

        // The write stops after 40 bytes. They go to the temporary file, which replaces the real
        // one only when complete, so the previous save isn't touched.
        files.FailAfterBytes = 40;
        save.level = 2;
        Assert.False(save.SaveToBase64());

        Assert.Equal(before, File.ReadAllText(_world.DataPath));
        // The half-written temporary file is removed as well.
        Assert.Equal(new[] { SaveFile.DataFileName }, Directory.GetFiles(_world.Folder).Select(Path.GetFileName));
        string[] lines = _world.Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.Contains(_world.DataPath, line);
        Assert.Contains("No space left on device", line);
        // A failed write doesn't roll back memory, so the next save can still store level 2.
        Assert.Equal(2, save.level);

        files.FailAfterBytes = null;
        Assert.True(save.SaveToBase64());
        // Loads from disk in a new run, which proves that the retry wrote level 2.
        _world.Relaunch();
        Assert.Equal(2, SaveFile.instance.level);
    }

    [Fact]
    public void A_failed_legacy_conversion_keeps_the_legacy_file()
    {
        // No byte can be written, so the JSON is read but its conversion can't be stored.
        var files = new FailingFileSystem { FailAfterBytes = 0 };
        File.WriteAllText(_world.JsonPath, "{\"level\": 2}");
        _world.Relaunch(files);

        Assert.Equal(2, SaveFile.instance.level);

        // The JSON may be deleted only after the data file is written; until then it is the only
        // copy of the player's progress.
        Assert.True(File.Exists(_world.JsonPath));
        Assert.False(File.Exists(_world.DataPath));
    }
}
