using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Delivery;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Autopilot;

/// <summary>The autopilot and the customers' orders of the first level's far line, whose counter is out of its usual way.</summary>
public sealed class AutopilotOrderTests
{
    private static TestGame Start(string centerUpgrades)
    {
        var game = TestGame.WithSave("{ \"tutorialStep\": 11, \"gameData\": { \"_upgrades\": { \"Center\": " + centerUpgrades + " } } }");
        game.Analytics.DeliverRemoteConfig();
        game.StepUntil(() => game.Sent("LevelStarted:0"));
        game.Step(2);
        return game;
    }

    private static DeliveryQueue CenterCounter(TestGame game) =>
        GameplayAssets.Of(game.Runtime).Level.Instance!.Deliveries.Single(d => d.Recipe!.Line == Line.Center);

    private static void Carry(TestGame game, (Line line, ResourceType type) kind, int n)
    {
        Game.Player.Player player = GameplayAssets.Of(game.Runtime).Level.Instance!.Player!;
        var registry = GameplayAssets.Of(game.Runtime).Registry;
        for (int i = 0; i < n; i++) player.Backpack.Add(registry.Get(kind.line, kind.type)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
    }

    [Fact]
    public void AnEmptyHandedPlayerFetchesAWaitingOrderFromThePenAndServesIt()
    {
        using TestGame game = Start("{ \"Money1\": 1 }");
        DeliveryQueue queue = CenterCounter(game);
        // The near lines' customers are sent away: theirs would be served first, being nearer.
        foreach (DeliveryQueue other in GameplayAssets.Of(game.Runtime).Level.Instance!.Deliveries)
            if (!ReferenceEquals(other, queue)) other.SceneObject.SetActive(false);
        game.StepUntil(() => queue.Recipe!.Showing);
        // Only the ostrich shop stands on the line: the order is of caged ostriches, cheap next to the pigs
        // by the player, so earning alone would never bring one across the island.
        Assert.Equal([(Line.Center, ResourceType.Cage)], queue.Recipe!.Order.Keys);
        int money = GameplayAssets.Of(game.Runtime).Money.value;

        var pilot = new AutopilotDriver(game.Runtime);
        pilot.Tick();
        Assert.Equal(ErrandKind.Catch, pilot.CurrentErrand);
        Assert.Equal((Line.Center, ResourceType.Cage), ((Game.Animals.AnimalZone)pilot.ErrandTarget!).Good);
        for (int i = 0; i < 60 * 90 && queue.Served == 0; i++)
        {
            pilot.Tick();
            game.Step();
        }

        Assert.Equal(1, queue.Served);
        Assert.True(GameplayAssets.Of(game.Runtime).Money.value >= money + 75);
    }

    [Fact]
    public void AFullLoadHoldingAWholeOrderGoesToTheCustomerBeforeThePlaceThatTakesMoreOfIt()
    {
        // The ostrich shop buys a whole load of caged ostriches; the customer wants one of them.
        using TestGame game = Start("{ \"Money1\": 1 }");
        DeliveryQueue queue = CenterCounter(game);
        game.StepUntil(() => queue.Recipe!.Showing);
        DeliveryRecipe counter = queue.Recipe!;
        counter._price.Clear();
        counter._price[(Line.Center, ResourceType.Cage)] = 1;
        LevelIndex level = GameplayAssets.Of(game.Runtime).Level.Instance!;
        Game.Player.Player player = level.Player!;
        // A few steps from the shop, across the line from the counter.
        Transform shopDrop = level.Shops.Single(s => s.Transform.Parent!.SceneObject.Name == "Center" && s.MoneyTake!._type == UpgradeType.Money1)
            .Transform.Find("DropZone")!;
        Assert.True(player.Agent!.Warp(shopDrop.Position + new Vector3(0f, 0f, -4f)));
        Carry(game, (Line.Center, ResourceType.Cage), player.Backpack.Capacity);
        game.Step(90);
        Assert.False(player.Backpack.CanAdd());
        Assert.True(Vector3.Distance(player.Transform.Position, shopDrop.Position)
            < Vector3.Distance(player.Transform.Position, counter.Transform.Position));

        var pilot = new AutopilotDriver(game.Runtime);
        pilot.Tick();

        Assert.Equal(ErrandKind.Drop, pilot.CurrentErrand);
        Assert.Same(counter, ((FactoryDrop)pilot.ErrandTarget!).Place);
    }
}
