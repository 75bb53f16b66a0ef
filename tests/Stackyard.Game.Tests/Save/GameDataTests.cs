/*
 * Checks the rules GameData keeps for its maps: clamped counts, entries made on first use, no
 * allocation during play, and setters that go dead once LoadManager.Finished is set. Some tests
 * use a bare GameData; others go through SaveFile.instance, because MoneySO and the remote flag
 * work on the running save. TestWorld supplies that save with its file and analytics, and has to
 * exist before SaveFile.instance is read.
 */
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Save;

public sealed class GameDataTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both calls add to the count, the first one to an empty record. 10 + 45 = 55 is cut to 50, 10
    /// - 25 = -15 is raised to 0, and 10 + 5 = 15 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 50)]
    [InlineData(0, -1, 0)]
    [InlineData(10, 45, 50)]
    [InlineData(10, -25, 0)]
    [InlineData(10, 5, 15)]
    public void Warehouse_counts_stay_within_0_and_50(int start, int toAdd, int expected)
    {
        var d = new GameData();
        var kind = (Line.Top, ResourceType.FinalOne);
        d.SetWarehouse(UpgradeType.Money1, kind, start);

        d.SetWarehouse(UpgradeType.Money1, kind, toAdd);

        Assert.Equal(expected, d.GetWarehouse(UpgradeType.Money1, kind));
    }

    [Fact]
    public void Pairs_are_made_in_first_use_order_without_garbage_with_room_made_ahead()
    {
        Line[] lines = [Line.Top, Line.Bottom, Line.Center, Line.player];
        UpgradeType[] types = Enum.GetValues<UpgradeType>();
        ResourceType[] goods = Enum.GetValues<ResourceType>();
        BonusType[] bonuses = Enum.GetValues<BonusType>();
        // Touches six maps through their public methods. GetUpgrade is enough for the upgrades
        // because reading a pair creates it.
        void UseEveryPair(GameData d)
        {
            foreach (Line line in lines)
                foreach (UpgradeType type in types)
                {
                    d.AddZoneTime(type, line, 1f);
                    d.AddZoneMoney(type, line, 1);
                    d.GetUpgrade(type, line);
                    d.SetShopMoney(type, line, 1, SaveType.add);
                    foreach (ResourceType good in goods) d.SetWarehouse(type, (line, good), 1);
                }
            foreach (BonusType bonus in bonuses) d.SetBonusTime(Line.Center, bonus, 1f);
        }
        UseEveryPair(new GameData()); // the code paths run once
        // Every pair of every map of a new record, first used in the middle of play: nothing is allocated.
        var data = new GameData();
        // The counter covers this thread alone, so tests running in parallel don't disturb it. The
        // record is built before the reading, which keeps the room it makes ahead out of the sum.
        long before = GC.GetAllocatedBytesForCurrentThread();
        UseEveryPair(data);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var fresh = new GameData();
        // A read counts as first use: it puts Top ahead of Bottom, and ProcessSpeed ahead of the
        // Warehouse entry that is added to Top last.
        fresh.GetZoneTime(UpgradeType.ProcessSpeed, Line.Top);
        fresh.AddZoneTime(UpgradeType.Money1, Line.Bottom, 2f);
        fresh.AddZoneTime(UpgradeType.Warehouse, Line.Top, 1f);
        Assert.Equal([Line.Top, Line.Bottom], fresh._dropZoneTime.Keys);
        Assert.Equal([UpgradeType.ProcessSpeed, UpgradeType.Warehouse], fresh._dropZoneTime[Line.Top].Keys);
        // Using the zone times must not create entries in the other maps.
        Assert.Empty(fresh._upgrades);
        Assert.Empty(fresh._warehouse);
    }

    [Fact]
    public void Shop_money_adds_or_replaces_by_save_type()
    {
        var d = new GameData();
        d.SetShopMoney(UpgradeType.Money2, Line.Center, 30, SaveType.add);
        d.SetShopMoney(UpgradeType.Money2, Line.Center, 12, SaveType.add);
        Assert.Equal(42, d.GetShopMoney(UpgradeType.Money2, Line.Center));

        // SaveType.value replaces the 42 with 0, where SaveType.add would have left it at 42.
        d.SetShopMoney(UpgradeType.Money2, Line.Center, 0, SaveType.value);
        Assert.Equal(0, d.GetShopMoney(UpgradeType.Money2, Line.Center));
    }

    [Fact]
    public void While_finished_setters_change_nothing_but_getters_still_add_entries()
    {
        SaveFile save = SaveFile.instance;
        GameData d = save.gameData;
        d.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        var money = new MoneySO();
        // Set only after the first upgrade, so the record holds one real entry that the frozen
        // calls below could change.
        LoadManager.Finished = true;

        d.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        d.AddZoneMoney(UpgradeType.Food, Line.Top, 5);
        d.AddZoneTime(UpgradeType.Food, Line.Top, 1f);
        d.SetShopMoney(UpgradeType.Money1, Line.Top, 5, SaveType.value);
        d.SetWarehouse(UpgradeType.Warehouse, (Line.Top, ResourceType.Cage), 5);
        d.SetBonusTime(Line.Top, BonusType.money, 5f);
        d.ResetZoneMoney(UpgradeType.Money2, Line.Center);
        money.value = 500;

        Assert.Equal(0, money.value); // the money is the save's: a frozen write is dropped
        Assert.Equal(0, d.money);
        // Money1 stays at 1, where a live second AddUpgrade would give 2. The other maps must be
        // bare braces: a dropped write may not leave an empty inner map either.
        Assert.Equal(
            "    \"_warehouse\": {},\n" +
            "    \"shopMoney\": {},\n" +
            "    \"_upgrades\": {\n" +
            "      \"Bottom\": {\n" +
            "        \"Money1\": 1\n" +
            "      }\n" +
            "    },\n" +
            "    \"_dropZoneTime\": {},\n" +
            "    \"_dropZoneMoney\": {},\n" +
            "    \"_bonusTime\": {}\n",
            GameDataPart(save.ToJson()));

        // The read returns 0 and stores that 0 under Center even though the setters are frozen, so
        // the saved text can still grow.
        Assert.Equal(0, d.GetUpgrade(UpgradeType.Food, Line.Center));
        Assert.Contains("\"Center\": {\n        \"Food\": 0\n", save.ToJson());
    }

    /// <summary>
    /// Cuts out the maps of gameData, from the line of _warehouse up to the brace that closes the
    /// object. The end is exclusive, so the text stops after the line break behind _bonusTime.
    /// </summary>
    private static string GameDataPart(string json)
    {
        int from = json.IndexOf("    \"_warehouse\"", StringComparison.Ordinal);
        int to = json.IndexOf("  },\n  \"tutorialStep\"", StringComparison.Ordinal);
        return json[from..to];
    }

    [Fact]
    public void Money_is_the_saves_amount_and_every_write_is_heard_with_the_old_amount()
    {
        SaveFile.instance.gameData.money = 70;
        var money = new MoneySO();
        var seen = new List<(int old, int saved)>();
        Assert.Equal(70, money.value);
        // The handler reads the save itself, which proves that the new amount is stored before the
        // event is raised.
        money.onValueChanged += old => seen.Add((old, SaveFile.instance.gameData.money));

        money.value = 100;
        // Writing the same amount again still raises the event, hence the pair (100, 100). The
        // direct write to the save on the next line raises none.
        money.value = 100;
        SaveFile.instance.gameData.money = 30;

        Assert.Equal(30, money.value);
        Assert.Equal(new[] { (70, 100), (100, 100) }, seen);
    }

    /// <summary>
    /// The flag starts as true, so "False" is the row that shows a real change. "1" and the empty
    /// text don't parse as a boolean: SetData returns false and the flag stays true.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true, true)]
    [InlineData("  true ", true, true)]
    [InlineData("False", false, true)]
    [InlineData("1", true, false)]
    [InlineData("", true, false)]
    public void The_remote_flag_is_read_as_a_boolean_or_left_alone(string remote, bool expected, bool written)
    {
        SaveFile save = SaveFile.instance;
        save.ab.newFeatures = true;
        string before = _world.SavedJson();
        _world.Analytics.SetRemoteValue("newFeatures", remote);
        _world.Analytics.DeliverRemoteConfig();

        bool ok = save.ab.SetData(_world.Runtime);

        Assert.Equal(written, ok);
        Assert.Equal(expected, save.ab.newFeatures);
        // An accepted value is saved at once. With a refused one the file keeps its earlier text,
        // although the flag in memory was set to true before the call.
        Assert.Equal(written ? save.ToJson() : before, _world.SavedJson());
    }

    [Fact]
    public void The_remote_flag_sets_the_custom_dimension()
    {
        SaveFile save = SaveFile.instance;
        save.ab.SetGA(_world.Runtime);
        save.ab.newFeatures = true;
        save.ab.SetGA(_world.Runtime);

        Assert.Equal(new[] { "Dimension01:NewFeaturesOff", "Dimension01:NewFeaturesOn" }, _world.Analytics.Names);
    }
}
