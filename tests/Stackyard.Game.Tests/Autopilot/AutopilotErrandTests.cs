using System.Numerics;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Autopilot;

/// <summary>The autopilot's choice of errand on the first level, from a prepared moment of play.</summary>
public sealed class AutopilotErrandTests : IDisposable
{
    private readonly TestGame _game;

    public AutopilotErrandTests()
    {
        // The tutorial is over (its shop and warehouse stand) and the fish shop is bought too.
        _game = TestGame.WithSave("{ \"tutorialStep\": 11, \"gameData\": { \"_upgrades\": { \"Top\": { \"Money1\": 1 } } } }");
        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Sent("LevelStarted:0"));
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AFullLoadGoesToTheShopThatTakesMostOfItNotToTheNearestThatTakesOneGood()
    {
        LevelIndex level = GameplayAssets.Of(_game.Runtime).Level.Instance!;
        // The first shop of each line (the second ones buy only their line's second final good).
        ShopController pigShop = level.Shops.First(s => s.Transform.Parent!.SceneObject.Name == "Bottom" && s.MoneyTake!._type == UpgradeType.Money1);
        ShopController fishShop = level.Shops.First(s => s.Transform.Parent!.SceneObject.Name == "Top" && s.MoneyTake!._type == UpgradeType.Money1);
        Assert.True(fishShop.SceneObject.ActiveInHierarchy);
        Game.Player.Player player = level.Player!;
        // By the pig pen, next to the pig shop: one pig and four fish on the back.
        var registry = GameplayAssets.Of(_game.Runtime).Registry;
        player.Backpack.Add(registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
        for (int i = 0; i < 4; i++)
            player.Backpack.Add(registry.Get(Line.Top, ResourceType.Cage)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
        _game.Step(90);
        Assert.False(player.Backpack.CanAdd());

        var pilot = new AutopilotDriver(_game.Runtime);
        pilot.Tick();

        Assert.Equal(ErrandKind.Drop, pilot.CurrentErrand);
        Assert.Same(fishShop, ((FactoryDrop)pilot.ErrandTarget!).Place);
        Assert.True(Vector3.Distance(player.Transform.Position, pigShop.Transform.Position)
            < Vector3.Distance(player.Transform.Position, fishShop.Transform.Position));
    }

    [Fact]
    public void AWholeOrderOnTheBackGoesToTheCustomerWhoIsPaidForIt()
    {
        LevelIndex level = GameplayAssets.Of(_game.Runtime).Level.Instance!;
        Game.Delivery.DeliveryQueue queue = level.Deliveries.Single(d => d.Recipe!.Line == Line.Top);
        Game.Delivery.DeliveryRecipe counter = queue.Recipe!;
        _game.StepUntil(() => counter.Showing);
        // Nothing but the fish shop stands on the Top line: the order is of caged fish.
        Assert.Equal([(Line.Top, ResourceType.Cage)], counter.Order.Keys);
        Game.Player.Player player = level.Player!;
        var registry = GameplayAssets.Of(_game.Runtime).Registry;
        for (int i = counter.Wanted; i > 0; i--)
            player.Backpack.Add(registry.Get(Line.Top, ResourceType.Cage)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
        _game.Step(60);

        var pilot = new AutopilotDriver(_game.Runtime);
        pilot.Tick();
        Assert.Equal(ErrandKind.Drop, pilot.CurrentErrand);
        Assert.Same(counter, ((FactoryDrop)pilot.ErrandTarget!).Place);

        int money = GameplayAssets.Of(_game.Runtime).Money.value;
        for (int i = 0; i < 60 * 30 && queue.Served == 0; i++)
        {
            pilot.Tick();
            _game.Step();
        }
        Assert.Equal(1, queue.Served);
        Assert.True(GameplayAssets.Of(_game.Runtime).Money.value >= money + 55);
    }

    [Theory]
    [InlineData(500, ErrandKind.Catch)]
    [InlineData(6000, ErrandKind.Buy)]
    public void WithEveryBuildingStandingTheMoneyGoesToTheNextIslandAlone(int money, ErrandKind expected)
    {
        // Every building, and the first worker of every route.
        string buildings = "{ \"Warehouse\": 1, \"Money1\": 1, \"ProcessSpeed\": 1, \"FinalSpeed1\": 1, \"FinalSpeed2\": 1, \"Money2\": 1, \"Food\": 1, "
            + "\"WorkerToWarehouse\": 1, \"WorkerToProcess\": 1, \"WorkerToFinal1\": 1, \"WorkerToShop1\": 1, \"WorkerToFinal2\": 1, \"WorkerToShop2\": 1 }";
        using var game = TestGame.WithSave("{ \"tutorialStep\": 11, \"gameData\": { \"money\": " + money
            + ", \"_upgrades\": { \"Bottom\": " + buildings + ", \"Top\": " + buildings + ", \"Center\": " + buildings + " } } }");
        game.Analytics.DeliverRemoteConfig();
        game.StepUntil(() => game.Sent("LevelStarted:0"));
        game.Step(2);
        LevelIndex level = GameplayAssets.Of(game.Runtime).Level.Instance!;
        // Upgrades and workers are on sale and affordable, but the next island is the goal now.
        Assert.Contains(level.MoneyZones, z => z is not NextZoneMoneyDrop && z.SceneObject.ActiveInHierarchy && !z.Disabled && z.Price > 0 && z.Price <= 500);

        var pilot = new AutopilotDriver(game.Runtime);
        pilot.Tick();

        Assert.Equal(expected, pilot.CurrentErrand);
        if (expected == ErrandKind.Buy) Assert.IsType<NextZoneMoneyDrop>(pilot.ErrandTarget);
    }
}
