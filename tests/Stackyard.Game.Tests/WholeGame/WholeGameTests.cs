using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Simulation;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.WholeGame;

/// <summary>The real game booted headless, played by the autopilot.</summary>
public sealed class WholeGameTests : IDisposable
{
    private const int Seed = 7;
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (string folder in _folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private string FreshFolder()
    {
        string folder = Directory.CreateTempSubdirectory("stackyard-whole-").FullName;
        _folders.Add(folder);
        return folder;
    }

    private static SimRunner Runner(string folder, double seconds, bool autopilot = true) => new(new SimOptions
    {
        Seconds = seconds,
        Seed = Seed,
        Autopilot = autopilot,
        Content = TestGame.ShippedContent,
        // The remote configuration the shipped game has: the new features on (bonus zones among them).
        Services = ServiceSet.Headless(analytics: NewFeaturesOn(), dataFolder: new FixedDataFolder(folder)),
        Storage = new SaveStorage { Errors = new StringWriter() },
    });

    private static RecordingAnalytics NewFeaturesOn()
    {
        var analytics = new RecordingAnalytics { DeliverOnFrame = 2 };
        analytics.SetRemoteValue("newFeatures", "true");
        return analytics;
    }

    private static T[] Find<T>(SimRunner runner) where T : class
    {
        var found = new List<T>();
        foreach (Scene scene in runner.Runtime.Scenes.LoadedScenes) scene.FindComponents(found);
        return found.ToArray();
    }

    [Fact]
    public void Ten_minutes_of_autopilot_earn_and_build_and_the_next_launch_restores_what_was_saved()
    {
        string folder = FreshFolder();
        SimRunner first = Runner(folder, 600);
        first.Start();
        while (!first.IsDone) first.StepFrame();
        // Play on to a moment with money lying on a pile and, while anything is still for sale, a zone
        // part-paid, so that the save holds them.
        BaseMoneyDrop[] firstZones = Find<BaseMoneyDrop>(first);
        MoneyTakeZone[] firstPiles = Find<MoneyTakeZone>(first);
        bool forSale = firstZones.Any(z => !z.Disabled);
        bool Rich() => firstPiles.Any(p => p.StoredMoney > 0) && (!forSale || firstZones.Any(z => z.PaidMoney > 0));
        // The later zones cost a few hundred: a first payment towards one can take a few minutes of earning.
        for (int i = 0; i < 60 * 240 && !Rich(); i++) first.StepFrame();
        Assert.True(Rich(), "no moment with money on a pile" + (forSale ? " and a part-paid zone" : "") + " in four more minutes");
        SimReport report = first.Finish();

        Assert.True(report.Succeeded, string.Join("\n", report.Errors));
        // Money comes in from the shops' piles, the delivery counters and the money bonus (the first shop's
        // worker sells final goods, so early on the counters pay more than the piles).
        int earned = report.Analytics.Where(e => e.Key == "Resource:Earned" || e.Key == "Resource:RV_money" || e.Key.StartsWith("Delivery_Complete:", StringComparison.Ordinal)).Sum(e => e.Value);
        Assert.True(earned >= 5, "money came in " + earned + " times");
        Assert.Contains(report.Analytics, e => e.Key == "Resource:Earned");
        Assert.True(report.Purchases.Count >= 2, "bought " + report.Purchases.Count + " zones");
        Assert.All(report.Purchases, p => Assert.True(p.Price > 0 && p.Level >= 1));
        // The autopilot buys its own upgrades on the HUD panel by pressing its buttons.
        Assert.Contains(report.Purchases, p => p.Line == Line.player);
        // It walks onto the scooter's zones when they come out ahead of it.
        Assert.Contains(report.Bonuses, b => b.Type == BonusType.scooter);
        GameData saved = SaveFile.instance.gameData;
        foreach (Purchase last in report.Purchases.GroupBy(p => (p.Type, p.Line)).Select(g => g.Last()))
            Assert.Equal(saved.GetUpgrade(last.Type, last.Line), last.Level);

        SimRunner second = Runner(folder, 5, autopilot: false);
        second.Start();
        // Looked at as soon as the level stands: hired workers go back to their rounds at once and soon move goods.
        for (int i = 0; i < 600 && Stackyard.Game.Levels.GameplayAssets.Of(second.Runtime).Level.Instance is null; i++) second.StepFrame();
        second.StepFrame();
        second.StepFrame();
        GameData restored = SaveFile.instance.gameData;

        BaseMoneyDrop[] zones = Find<BaseMoneyDrop>(second);
        Assert.NotEmpty(zones);
        foreach (BaseMoneyDrop zone in zones)
        {
            Assert.Equal(saved.GetUpgrade(zone.UpgradeType, zone.Line), restored.GetUpgrade(zone.UpgradeType, zone.Line));
            Assert.Equal(saved.GetZoneMoney(zone.UpgradeType, zone.Line), zone.PaidMoney);
            if (zone is BuildingMoneyDrop building && restored.GetUpgrade(zone.UpgradeType, zone.Line) > 0)
                Assert.All(building.Building, b => Assert.True(b.ActiveInHierarchy, b.Name + " is not standing again"));
        }
        if (forSale) Assert.Contains(zones, z => z.PaidMoney > 0);

        // Stores refill as they were saved. A factory's stores go on changing from the first frame: it takes
        // its newest input at once and, within the two seconds played here, makes at most one good of it.
        FactoryController[] factories = Find<FactoryController>(second);
        Assert.Contains(factories, f => f.SceneObject.ActiveInHierarchy);
        var factoryStores = new HashSet<Warehouse>();
        foreach (FactoryController factory in factories)
        {
            Warehouse input = factory.Input!;
            Warehouse output = factory.Outputs[0].warehouse!;
            factoryStores.Add(input);
            factoryStores.Add(output);
            if (!factory.SceneObject.ActiveInHierarchy) continue;
            int savedIn = saved.GetWarehouse(input.WarehouseType, input.Type), savedOut = saved.GetWarehouse(output.WarehouseType, output.Type);
            int taken = savedIn - input.ItemList.Count, made = output.ItemList.Count - savedOut;
            Assert.InRange(taken, savedIn > 0 ? 1 : 0, 1);
            Assert.InRange(made, 0, taken);
            Assert.Equal(restored.GetWarehouse(input.WarehouseType, input.Type), input.ItemList.Count);
            Assert.Equal(restored.GetWarehouse(output.WarehouseType, output.Type), output.ItemList.Count);
        }
        foreach (Warehouse store in Find<Warehouse>(second))
            if (!factoryStores.Contains(store))
                Assert.Equal(saved.GetWarehouse(store.WarehouseType, store.Type), store.ItemList.Count);
        MoneyTakeZone[] piles = Find<MoneyTakeZone>(second);
        foreach (MoneyTakeZone pile in piles)
        {
            Assert.Equal(saved.GetShopMoney(pile._type, pile.Line), pile.StoredMoney);
            Assert.Equal(pile.StoredMoney > 0, pile.SpawnedMoney.Count > 0);
        }
        Assert.Contains(piles, p => p.StoredMoney > 0);
        Assert.Equal(saved.money, restored.money);
        second.Finish();
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        SimReport a = Runner(FreshFolder(), 240).Run();
        SimReport b = Runner(FreshFolder(), 240).Run();

        Assert.True(a.Purchases.Count > 0, "nothing was bought in four minutes");
        Assert.Equal(a.ToJson(measurements: false), b.ToJson(measurements: false));
    }
}
