/*
 * Boots the first island from hand-written saves to check its Center line. One test buys
 * everything and steps the game until all six worker routes have carried goods and both shops hold
 * money. The other loads a save without Center entries, checks what the older lines kept,
 * part-pays the Center warehouse pad and relaunches. Both read the island through Level, which
 * looks it up anew on each use and so follows a relaunch.
 */
using System.Numerics;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Levels;

/// <summary>The first island's third line as shipped: its workers' rounds, and saves from before it existed.</summary>
public sealed class CenterLineTests : IDisposable
{
    /// <summary>
    /// Null until a test has made its save, so Dispose also copes with a test that failed before
    /// that.
    /// </summary>
    private TestGame? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// This list both writes the save and states which hires must exist, so a route added to the
    /// line has to be added here too.
    /// </summary>
    private static readonly UpgradeType[] Routes =
    [
        UpgradeType.WorkerToWarehouse, UpgradeType.WorkerToProcess, UpgradeType.WorkerToFinal1,
        UpgradeType.WorkerToShop1, UpgradeType.WorkerToFinal2, UpgradeType.WorkerToShop2,
    ];

    /// <summary>
    /// Works only once _game is set and the island has booted; before that there is no level
    /// instance.
    /// </summary>
    private LevelIndex Level => GameplayAssets.Of(_game!.Runtime).Level.Instance!;

    [Fact]
    public void With_every_building_and_route_bought_each_worker_carries_a_round_and_both_shops_take_money()
    {
        string buildings = "\"Warehouse\": 1, \"Money1\": 1, \"ProcessSpeed\": 1, \"FinalSpeed1\": 1, \"FinalSpeed2\": 1, \"Money2\": 1";
        string workers = string.Join(", ", Routes.Select(r => "\"" + r + "\": 1"));
        // Four cages are put in the warehouse so that the line has stock from the start.
        _game = TestGame.WithSave("{ \"tutorialStep\": 11, \"gameData\": { \"_upgrades\": { \"Center\": { " + buildings + ", " + workers
            + " } }, \"_warehouse\": { \"Center\": { \"Cage\": { \"Warehouse\": 4 } } } } }");
        new IslandWalker(_game).Boot();

        // ToDictionary throws if two hiring pads of the line share a route, so this also checks
        // that routes are unique.
        var hires = Level.MoneyZones.OfType<WorkerMoneyDrop>().Where(z => LineType.Of(z) == Line.Center).ToDictionary(z => z.UpgradeType);
        Assert.Equal(Routes.Order(), hires.Keys.Order());
        var carried = new Dictionary<UpgradeType, int>();
        var rounds = new HashSet<UpgradeType>();
        // Stops as soon as all routes are seen. The limit is 14,400 steps, four minutes at 60 a
        // second.
        for (int frame = 0; frame < 60 * 240 && rounds.Count < Routes.Length; frame++)
        {
            _game.Step();
            foreach ((UpgradeType route, WorkerMoneyDrop hire) in hires)
            {
                TakeDropWorker worker = Assert.Single(hire.Workers);
                // The load is compared with the step before: going from 2 to 1 counts as a round,
                // going from 1 to 2 does not. An unseen route starts at 0, so the first step
                // cannot count.
                int now = worker.Backpack.Items.Count;
                // A round: goods taken at one end and given up at the other.
                if (now < carried.GetValueOrDefault(route)) rounds.Add(route);
                carried[route] = now;
            }
        }
        // On a timeout the message shows which routes finished, what each factory holds and what
        // each worker is doing. It is built on success too, so every hire needs a worker, which
        // the loop has checked.
        Assert.True(rounds.Count == Routes.Length, "rounds carried: " + string.Join(", ", rounds) + " | " + string.Join("; ", Level.Factories.Where(f => LineType.Of(f) == Line.Center).Select(f => f.SceneObject.Name + " active " + f.SceneObject.ActiveInHierarchy + " in " + f.Input!.ItemList.Count + " out " + string.Join("/", f.Outputs.Select(o => o.warehouse!.ItemList.Count)))) + " | " + string.Join("; ", hires.Values.Select(h => h.UpgradeType + " at " + h.Workers[0].Transform.Position + " " + h.Workers[0].Machine!.CurrentAction)));

        ShopController[] shops = Level.Shops.Where(s => LineType.Of(s) == Line.Center).ToArray();
        Assert.Equal(2, shops.Length);
        _game.StepUntil(() => shops.All(s => s.MoneyTake!.StoredMoney > 0), 60 * 60);
    }

    [Fact]
    public void A_save_of_the_two_line_game_loads_with_all_it_had_and_the_center_line_to_buy()
    {
        // As the game wrote it before the third line: its lines' buildings, stores, piles and a part-paid pad.
        _game = TestGame.WithSave("""
            { "level": 0, "tutorialStep": 11, "gameData": { "money": 120,
              "_upgrades": { "Bottom": { "Warehouse": 1, "Money1": 3, "ProcessSpeed": 2, "WorkerToWarehouse": 1 }, "Top": { "Warehouse": 1, "Money1": 1 } },
              "_warehouse": { "Bottom": { "Cage": { "Warehouse": 7, "ProcessSpeed": 0 }, "ProcessedOne": { "ProcessSpeed": 5 } }, "Top": { "Cage": { "Warehouse": 3 } } },
              "shopMoney": { "Bottom": { "Money1": 40 }, "Top": { "Money1": 20 } },
              "_dropZoneMoney": { "Top": { "ProcessSpeed": 35 } } } }
            """);
        new IslandWalker(_game).Boot();
        GameData data = SaveFile.Of(_game.Runtime).gameData;

        Assert.Equal(120, data.money);
        Assert.Equal((3, 2, 1), (data.GetUpgrade(UpgradeType.Money1, Line.Bottom), data.GetUpgrade(UpgradeType.ProcessSpeed, Line.Bottom), data.GetUpgrade(UpgradeType.Warehouse, Line.Top)));
        Warehouse bottomStore = Level.Warehouses.Single(w => LineType.Of(w) == Line.Bottom);
        Assert.True(bottomStore.SceneObject.ActiveSelf);
        Assert.Equal(7, bottomStore.ItemList.Count);
        Assert.Equal(3, Level.Warehouses.Single(w => LineType.Of(w) == Line.Top).ItemList.Count);
        Assert.Single(Level.MoneyZones.OfType<WorkerMoneyDrop>().Single(z => LineType.Of(z) == Line.Bottom && z.UpgradeType == UpgradeType.WorkerToWarehouse).Workers);
        Assert.Equal(40, Level.Shops.First(s => LineType.Of(s) == Line.Bottom).MoneyTake!.StoredMoney);
        Assert.Equal(35, Level.MoneyZones.OfType<BuildingMoneyDrop>().First(z => LineType.Of(z) == Line.Top && z.UpgradeType == UpgradeType.ProcessSpeed).PaidMoney);

        // The Center line starts from nothing: only its warehouse's pad is out (its pen is always there).
        Assert.All(Level.Warehouses.Where(w => LineType.Of(w) == Line.Center), w => Assert.False(w.SceneObject.ActiveSelf));
        Assert.DoesNotContain(Level.Factories, f => LineType.Of(f) == Line.Center && f.SceneObject.ActiveSelf);
        BuildingMoneyDrop site = Level.MoneyZones.OfType<BuildingMoneyDrop>().Single(z => LineType.Of(z) == Line.Center && z.UpgradeType == UpgradeType.Warehouse);
        Assert.True(site.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, site.PaidMoney);
        // Pens count only when active, ponds in any state; together they must come to three.
        Assert.Equal(3, Level.Pens.Count(p => p.SceneObject.ActiveInHierarchy) + Level.Ponds.Count);

        // A part payment into it is kept like the other lines' are.
        var walker = new IslandWalker(_game);
        // Starts four units off the pad and steps once there, so the player enters it by walking.
        walker.Player.Transform.Position = site.Transform.Position + new Vector3(0f, 0f, -4f);
        _game.Step();
        walker.WalkTo(site.Transform.Position);
        // It takes the price a little at a time, as long as the money covers the next bit.
        walker.Stand(() => data.money < 10, 60 * 10);
        int paid = site.PaidMoney;
        // No money may get lost on the way: if 8 is left, the pad must show 112 paid.
        Assert.Equal(120, paid + data.money);
        walker.WalkTo(site.Transform.Position + new Vector3(0f, 0f, -4f));
        // The session is shut down before the relaunch, so the new one has only the save to go by.
        _game.Host.Shutdown();
        _game.Relaunch();
        // A new walker is needed because the old one belongs to the session that ended.
        new IslandWalker(_game).Boot();
        // The amount was read while the player still stood on the pad, so this also requires that
        // nothing more was taken on the way off.
        Assert.Equal(paid, Level.MoneyZones.Single(z => LineType.Of(z) == Line.Center && z.UpgradeType == UpgradeType.Warehouse).PaidMoney);
        Assert.Equal(7, Level.Warehouses.Single(w => LineType.Of(w) == Line.Bottom).ItemList.Count);
    }
}
