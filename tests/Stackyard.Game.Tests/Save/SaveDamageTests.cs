/*
 * Puts damaged, unreadable or contradictory files where the save is expected, or makes the disk
 * fail through FailingFileSystem, and checks what is loaded, what is left in the folder and what
 * is reported. A test prepares the files, calls Relaunch when it needs a new run or another file
 * system, and then reads SaveFile.instance, which does the loading and the first write. The rule
 * behind most cases is that a file is copied aside before anything is written over it.
 */
using System.Text;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Save;

/// <summary>Nothing the player earned is lost: read errors, damaged and hostile files, failing writes.</summary>
public sealed class SaveDamageTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Replace returns the text unchanged when nothing matches, so the searched part must be
    /// spelled exactly as in SaveFileTests.FreshText, spaces included; otherwise a test would run
    /// on an undamaged save.
    /// </summary>
    private static string Full(string find, string replace) => SaveFileTests.FreshText.Replace(find, replace);

    /// <summary>
    /// The format of the data file: JSON as UTF-8 bytes, stored as base64 in ASCII.
    /// </summary>
    private static byte[] Base64Of(string json) => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));

    private string[] ErrorLines() => _world.Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_read_error_that_passes_is_tried_again_and_the_save_loads()
    {
        _world.WriteSaveJson(Full("\"level\": 0", "\"level\": 2"));
        // One failure fewer than the number of tries, so the last try is the one that succeeds.
        _world.Relaunch(new FailingFileSystem { FailingReads = SaveFile.ReadTries - 1 });

        Assert.Equal(2, SaveFile.instance.level);
        Assert.False(File.Exists(_world.DataPath + ".bad"));
        Assert.Equal("", _world.Errors.ToString());
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_not_damage_and_is_never_written_over_in_that_run()
    {
        byte[] good = Base64Of(Full("\"level\": 0", "\"level\": 2"));
        File.WriteAllBytes(_world.DataPath, good);
        // Far more failures than tries, so the load gives up without having seen the contents. It
        // can't call them damaged, and so makes no .bad copy.
        _world.Relaunch(new FailingFileSystem { FailingReads = 1000 });

        SaveFile save = SaveFile.instance;
        save.gameData.money = 5;
        // Both ways of saving must hold back, the direct one and the one on the writer thread.
        Assert.False(save.SaveToBase64());
        save.SaveInBackground();
        save.WaitForBackgroundSaves();

        Assert.True(save.WritesHeldBack);
        Assert.Equal(good, File.ReadAllBytes(_world.DataPath));
        // The data file is alone in the folder: no temporary file and no copy were left.
        Assert.Equal([SaveFile.DataFileName], Directory.GetFiles(_world.Folder).Select(Path.GetFileName));
        string line = Assert.Single(ErrorLines());
        Assert.Contains("Too many open files", line);
        Assert.Contains("will not save over it", line);

        // A run that can read the file again finds level 2, so holding back lasted only for the
        // run that failed.
        _world.Relaunch();
        Assert.Equal(2, SaveFile.instance.level);
    }

    [Fact]
    public void An_empty_file_starts_afresh_and_says_so_without_claiming_a_copy()
    {
        // With no bytes there is nothing worth keeping, so the report may not mention a copy and
        // the fresh save is written straight over the file.
        File.WriteAllBytes(_world.DataPath, []);
        _world.Relaunch();
        _ = SaveFile.instance;

        string line = Assert.Single(ErrorLines());
        Assert.Contains("empty", line);
        Assert.DoesNotContain("kept as", line);
        Assert.False(File.Exists(_world.DataPath + SaveFile.BadSuffix));
        Assert.True(new FileInfo(_world.DataPath).Length > 0);
    }

    [Fact]
    public void Every_damaged_file_is_kept_the_earlier_ones_numbered_and_the_oldest_dropped()
    {
        // Seven rounds, as KeptCopies is 5. Each load moves the earlier copies up one number
        // before it keeps the new damage.
        for (int i = 1; i <= SaveFile.KeptCopies + 2; i++)
        {
            File.WriteAllText(_world.DataPath, "damaged #" + i);
            _world.Relaunch();
            _ = SaveFile.instance;
        }

        string bad = _world.DataPath + SaveFile.BadSuffix;
        Assert.Equal("damaged #7", File.ReadAllText(bad));
        // The higher the number, the older the damage: .1 holds #6 and .4 holds #3, while #1 and
        // #2 have been dropped.
        for (int k = 1; k < SaveFile.KeptCopies; k++) Assert.Equal("damaged #" + (7 - k), File.ReadAllText(bad + "." + k));
        Assert.False(File.Exists(bad + "." + SaveFile.KeptCopies));
    }

    [Fact]
    public void On_a_full_disk_a_damaged_file_stays_in_place_and_no_empty_copy_is_made()
    {
        File.WriteAllText(_world.DataPath + SaveFile.BadSuffix, "an earlier damage");
        File.WriteAllText(_world.DataPath, "damaged");
        // With no byte to spare the copy can't be made, so the fresh save may not be written over
        // the damaged file either.
        var files = new FailingFileSystem { FailAfterBytes = 0 };
        _world.Relaunch(files);

        SaveFile save = SaveFile.instance;

        Assert.Equal("damaged", File.ReadAllText(_world.DataPath));
        Assert.Equal("an earlier damage", File.ReadAllText(_world.DataPath + SaveFile.BadSuffix));
        // Counting the files also rules out a leftover temporary file or an empty numbered copy.
        Assert.Equal(2, Directory.GetFiles(_world.Folder).Length);

        files.FailAfterBytes = null;
        // The next save does what the load could not: it moves the earlier damage to .1, keeps the
        // damaged file as .bad and only then writes.
        Assert.True(save.SaveToBase64());
        Assert.Equal("damaged", File.ReadAllText(_world.DataPath + SaveFile.BadSuffix));
        Assert.Equal("an earlier damage", File.ReadAllText(_world.DataPath + SaveFile.BadSuffix + ".1"));
    }

    [Fact]
    public void A_leftover_json_still_wins_but_the_save_it_replaces_is_kept_beside_it()
    {
        // The data file is at level 2 and the JSON at level 1, so the level loaded tells which of
        // them won.
        byte[] newer = Base64Of(Full("\"level\": 0", "\"level\": 2"));
        File.WriteAllBytes(_world.DataPath, newer);
        File.WriteAllText(_world.JsonPath, Full("\"level\": 0", "\"level\": 1"));

        Assert.Equal(1, SaveFile.instance.level);

        Assert.Equal(newer, File.ReadAllBytes(_world.DataPath + SaveFile.ReplacedSuffix));
        Assert.False(File.Exists(_world.JsonPath));
        string line = Assert.Single(ErrorLines());
        Assert.Contains(SaveFile.DataFileName + SaveFile.ReplacedSuffix, line);
    }

    /// <summary>
    /// A renamed member counts twice over: the new name is a stranger and is ignored, the old one
    /// is missing. Level 1 in the later rows shows that the members which could be read are kept in
    /// spite of the damage. For the empty object the report names level.
    /// </summary>
    public static TheoryData<string, string, int> BrokenStructures => new()
    {
        // file text, the missing member named, level read
        { "{}", "level", 0 },
        { Full("\"level\": 0", "\"level\": 1").Replace("\"gameData\"", "\"gameDatb\""), "gameData", 1 },
        { Full("\"level\": 0", "\"level\": 1").Replace("\"_upgrades\"", "\"_upgradeq\""), "gameData._upgrades", 1 },
        { Full("\"level\": 0", "\"level\": 1").Replace("\"foodShown\": false,", ""), "tutorialData.foodShown", 1 },
        { Full("\"level\": 0", "\"level\": 1").Replace("\"newFeatures\": false", "\"newFeaturez\": false"), "ab.newFeatures", 1 },
    };

    [Theory]
    [MemberData(nameof(BrokenStructures))]
    public void A_save_missing_a_member_every_save_has_is_damage_kept_before_the_fresh_file(string text, string missing, int level)
    {
        byte[] bytes = Base64Of(text);
        File.WriteAllBytes(_world.DataPath, bytes);

        SaveFile save = SaveFile.instance;

        Assert.Equal(bytes, File.ReadAllBytes(_world.DataPath + SaveFile.BadSuffix));
        Assert.Equal(level, save.level);
        // After the damaged bytes are set aside, the file is rewritten at once from what was
        // loaded.
        Assert.Equal(save.ToJson(), _world.SavedJson());
        Assert.Contains(missing + " is missing", Assert.Single(ErrorLines()));
    }

    [Fact]
    public void Whole_numbers_written_as_3_0_or_1e2_read_as_integers_but_fractions_do_not()
    {
        // 2.0 is read as 2 and 1e2 as 100, without a report.
        _world.WriteSaveJson(Full("\"level\": 0", "\"level\": 2.0").Replace("\"money\": 0", "\"money\": 1e2"));
        SaveFile save = SaveFile.instance;
        Assert.Equal((2, 100), (save.level, save.gameData.money));
        Assert.Equal("", _world.Errors.ToString());

        // 2.5 has no whole value. It isn't rounded but treated as damage, so the file is kept as
        // .bad.
        _world.WriteSaveJson(Full("\"level\": 0", "\"level\": 2.5"));
        _world.Relaunch();
        _ = SaveFile.instance;
        Assert.True(File.Exists(_world.DataPath + SaveFile.BadSuffix));
    }

    [Fact]
    public void Counts_beyond_what_the_game_holds_are_clamped_on_reading_and_the_file_as_it_was_kept()
    {
        // Two values are out of range: 100000 in the warehouse drops to WarehouseLimit and -5 of
        // shop money rises to 0. The 10,000,000 passes unchanged, which makes the reported count
        // 2.
        string text = Full("\"_warehouse\": {}", "\"_warehouse\": {\"Bottom\": {\"Cage\": {\"Warehouse\": 100000}}}")
            .Replace("\"shopMoney\": {}", "\"shopMoney\": {\"Top\": {\"Money1\": -5, \"Money2\": 10000000}}");
        byte[] bytes = Base64Of(text);
        File.WriteAllBytes(_world.DataPath, bytes);

        GameData d = SaveFile.instance.gameData;

        Assert.Equal(GameData.WarehouseLimit, d.GetWarehouse(UpgradeType.Warehouse, (Line.Bottom, ResourceType.Cage)));
        Assert.Equal((0, 10_000_000), (d.GetShopMoney(UpgradeType.Money1, Line.Top), d.GetShopMoney(UpgradeType.Money2, Line.Top)));
        // Clamping changes what the next write would hold, so the file is kept first, just like a
        // damaged one.
        Assert.Equal(bytes, File.ReadAllBytes(_world.DataPath + SaveFile.BadSuffix));
        Assert.Contains("2 value(s)", Assert.Single(ErrorLines()));
    }

    [Fact]
    public void The_file_is_synced_before_the_rename_and_the_folder_after_and_a_failed_sync_keeps_the_old_file()
    {
        var files = new FailingFileSystem();
        _world.Relaunch(files);
        SaveFile save = SaveFile.instance;
        string before = File.ReadAllText(_world.DataPath);
        // A good save: the bytes reach the disk before the rename, and the rename before anything else.
        Assert.Equal(["create settings.data.tmp", "sync", "replace settings.data", "sync folder"], files.Steps);

        // A failed sync must stop the save before the rename, because the new bytes may not have
        // reached the disk.
        files.FailSyncs = true;
        save.level = 3;
        Assert.False(save.SaveToBase64());
        // The same failure a second time adds no second line, as the single report below shows.
        Assert.False(save.SaveToBase64());

        Assert.Equal(before, File.ReadAllText(_world.DataPath));
        Assert.Equal([SaveFile.DataFileName], Directory.GetFiles(_world.Folder).Select(Path.GetFileName));
        Assert.Contains("Input/output error", Assert.Single(ErrorLines()));
    }

    [Fact]
    public void On_a_full_disk_the_save_makes_room_and_goes_first()
    {
        var files = new FailingFileSystem();
        _world.Relaunch(files);
        int asked = 0;
        // Replaces the storage before SaveFile.instance is first read. MakeRoom lifts the limit
        // and returns true, which tells the save to try again.
        _world.Runtime.SetGlobal(new SaveStorage
        {
            Files = files,
            Errors = _world.Errors,
            MakeRoom = () =>
            {
                asked++;
                files.FailAfterBytes = null;
                return true;
            },
        });
        SaveFile save = SaveFile.instance;

        // Set after the fresh save is on disk. Ten bytes are far too few for a save, so the first
        // attempt breaks off and one call to MakeRoom has to be enough.
        files.FailAfterBytes = 10;
        save.level = 4;

        Assert.True(save.SaveToBase64());
        Assert.Equal(1, asked);
        Assert.Contains("\"level\": 4,", _world.SavedJson());
    }

    [Fact]
    public void Messages_name_a_folder_in_the_way_and_never_quote_the_file()
    {
        // The save writes to this .tmp path first, so a folder there makes each write fail.
        Directory.CreateDirectory(_world.DataPath + ".tmp");
        _ = SaveFile.instance;
        Assert.Contains("a folder " + _world.DataPath + ".tmp is in the way", Assert.Single(ErrorLines()));

        // A lost quote makes one member name of the rest of the file.
        string text = Full("\"Top\"", "x").Replace("\"_upgrades\": {}", "\"_upgrades\": {\"Bottom\": {\"" + new string('A', 5000) + "\": 1}}");
        _world.WriteSaveJson(text);
        // Has to go before the relaunch, or the folder would still block the write that follows
        // the load.
        Directory.Delete(_world.DataPath + ".tmp");
        _world.Relaunch();
        _ = SaveFile.instance;
        // The member name alone has 5000 letters, so a message that quoted it would break the
        // limit of 1000.
        Assert.InRange(_world.Errors.ToString().Length, 1, 1000);
    }

    [Fact]
    public void A_save_on_the_writer_thread_never_replaces_a_newer_one()
    {
        SaveFile save = SaveFile.instance;
        // Queues up to fifty older texts that may still be waiting when level 51 is saved
        // directly.
        for (int i = 1; i <= 50; i++)
        {
            save.level = i;
            save.SaveInBackground();
        }
        save.level = 51;
        Assert.True(save.SaveToBase64());
        // Without this wait an older save could land after the check, and the test would miss it.
        save.WaitForBackgroundSaves();

        Assert.Contains("\"level\": 51,", _world.SavedJson());
    }

    [Fact]
    public void Play_saves_every_half_minute_and_on_the_frame_after_a_purchase()
    {
        // SaveOnLoseFocus has to be in the scene, since stepping the runtime is what drives its
        // timed saves.
        using (_world.Runtime.Build()) new SceneObject(_world.Runtime, "Saver").AddComponent<SaveOnLoseFocus>();
        SaveFile save = SaveFile.instance;
        _world.Runtime.Step(0.1f);

        save.gameData.money = 7;
        // 0.1 + 29 seconds is still short of the half minute, so the file shows the old money. One
        // more second passes it.
        for (int i = 0; i < 29; i++) _world.Runtime.Step(1f);
        save.WaitForBackgroundSaves();
        Assert.Contains("\"money\": 0,", _world.SavedJson());
        _world.Runtime.Step(1f);
        save.WaitForBackgroundSaves();
        Assert.Contains("\"money\": 7,", _world.SavedJson());

        save.gameData.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        // A step of 0.01 seconds is nowhere near the next timed save, so the write can only come
        // from the purchase.
        _world.Runtime.Step(0.01f);
        save.WaitForBackgroundSaves();
        Assert.Contains("\"Money1\": 1", _world.SavedJson());
    }
}
