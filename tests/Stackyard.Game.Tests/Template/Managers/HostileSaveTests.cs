/*
 * Writes edited copies of SaveFileTests.FreshText as the save, relaunches the game over it and
 * checks what the load made of the numbers. The first test runs on until the level has started,
 * then counts the rebuilt objects in the loaded scenes; the second reads only the save singleton.
 * The save has to be written before Relaunch, because the relaunched game is what loads it.
 */
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Save;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Managers;

/// <summary>
/// The game rebuilds one object per saved unit at start (a worker per hire, an item per stored good, a
/// note per share of a pile): a save with huge counts must still boot into a playable level at once.
/// </summary>
public sealed class HostileSaveTests
{
    private static List<T> Find<T>(TestGame game) where T : class
    {
        var found = new List<T>();
        foreach (Scene scene in game.Runtime.Scenes.LoadedScenes) scene.FindComponents(found);
        return found;
    }

    [Fact]
    public void Huge_counts_boot_clamped_to_what_the_level_can_hold_with_the_money_kept()
    {
        // string.Replace leaves the text alone when nothing matches, so these fragments must keep
        // the exact spelling and spacing of the fresh save, or the huge counts never reach the
        // file.
        string text = SaveFileTests.FreshText
            .Replace("\"_warehouse\": {}", "\"_warehouse\": {\"Bottom\": {\"Cage\": {\"Warehouse\": 100000}}}")
            .Replace("\"shopMoney\": {}", "\"shopMoney\": {\"Bottom\": {\"Money1\": 10000000}}")
            .Replace("\"_upgrades\": {}", "\"_upgrades\": {\"Bottom\": {\"Money1\": 1, \"Warehouse\": 1, \"WorkerToWarehouse\": 10000}}");
        using var game = new TestGame();
        game.WriteSaveJson(text);
        game.Relaunch();
        game.Analytics.DeliverRemoteConfig();
        game.StepUntil(() => game.Sent("LevelStarted:0"));

        GameData d = SaveFile.instance.gameData;
        WorkerMoneyDrop hire = Find<WorkerMoneyDrop>(game).First(z => z.UpgradeType == UpgradeType.WorkerToWarehouse && z.Line == Line.Bottom);
        // The save asks for 10,000 hires; at least one must remain, so the clamp may not simply
        // drop the entry.
        Assert.InRange(hire.Workers.Count, 1, 10);
        Assert.Equal(10_000_000, d.GetShopMoney(UpgradeType.Money1, Line.Bottom));
        Assert.All(Find<MoneyTakeZone>(game), pile => Assert.InRange(pile.ItemsAmount, 0, MoneyTakeZone.MaxRestoredNotes));
        Assert.All(Find<Warehouse>(game), store => Assert.InRange(store.ItemList.Count, 0, GameData.WarehouseLimit + 1));
        Assert.True(File.Exists(game.DataPath + SaveFile.BadSuffix));
    }

    [Fact]
    public void The_count_of_wraps_stops_at_the_largest_number()
    {
        using var game = new TestGame();
        // Level 99 loads as 0, a wrap that would add one to levelTry; at 2147483647 an unchecked
        // addition would turn negative, so the count must stay where it is.
        game.WriteSaveJson(SaveFileTests.FreshText.Replace("\"level\": 0", "\"level\": 99").Replace("\"levelTry\": 0", "\"levelTry\": 2147483647"));
        game.Relaunch();

        Assert.Equal((0, int.MaxValue), (SaveFile.instance.level, SaveFile.instance.levelTry));
    }
}
