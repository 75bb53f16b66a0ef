using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Autopilot.Rules;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tests.Worker;
using Stackyard.Game.Trash;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Tests.Autopilot;

/// <summary>The autopilot's rules, each asked on a few stations what it would do next.</summary>
public sealed class ErrandRuleTests
{
    [Theory]
    [InlineData(false, 0, 1000, "near")] // empty-handed: the nearest pile
    [InlineData(true, 0, 1000, null)] // carrying, and the piles buy nothing: earn on
    [InlineData(true, 40, 100, "near")] // carrying, but 40 in hand and 60 on the piles buy the site
    [InlineData(true, 0, 100, "far", true)] // a pile at its full height is fetched from across the island
    public void MoneyOnThePilesIsFetchedWhenEmptyHandedWhenItBuysTheCheapestSiteOrWhenAPileIsFull(
        bool carrying, int money, int price, string? pile, bool farIsFull = false)
    {
        using var f = new RuleFixture();
        MoneyTakeZone near = f.Shop(Line.Bottom, new Vector3(0f, 0f, 6f)).MoneyTake!;
        MoneyTakeZone far = f.Shop(Line.Top, new Vector3(0f, 0f, 30f)).MoneyTake!;
        f.Site(new Vector3(8f, 0f, 0f), price);
        // The far pile is full at one note; the near one holds far more than it gets.
        far._upAmount = farIsFull ? 1 : 100;
        far._rightAmount = far._forwardAmount = 1;
        f.World.Step(2);
        f.Fill(near, 30);
        f.Fill(far, 30);
        f.Money = money;
        if (carrying) f.Carry(Line.Bottom, ResourceType.Cage);

        Errand errand = f.Try(new CollectPileRule());

        Assert.Equal(pile is null ? ErrandKind.None : ErrandKind.Collect, errand.Kind);
        if (pile is not null) Assert.Same(pile == "near" ? near : far, errand.Target);
    }

    [Theory]
    [InlineData(49, 0, false)]
    [InlineData(50, 0, true)] // half the price in hand: start paying
    [InlineData(80, 20, false)] // already started: the rest is paid when it is all in hand
    public void AFirstPaymentStartsOnceHalfTheCheapestPriceIsInHand(int money, int paid, bool pays)
    {
        using var f = new RuleFixture();
        var site = f.Site(new Vector3(8f, 0f, 0f), 100);
        f.Site(new Vector3(-8f, 0f, 0f), 400);
        f.World.Step(2);
        if (paid > 0) f.World.Data.AddZoneMoney(site.UpgradeType, site.Line, paid);
        f.Money = money;

        Errand errand = f.Try(new FirstPaymentRule());

        Assert.Equal(pays ? ErrandKind.Buy : ErrandKind.None, errand.Kind);
        if (pays) Assert.Same(site, errand.Target);
    }

    [Theory]
    [InlineData(false, typeof(TrashCan))] // nobody buys fish: they go into the trash
    [InlineData(true, typeof(ShopController))]
    public void AFullLoadThatNobodyWantsIsThrownAwayAndOneThatSellsIsSold(bool fishShop, Type place)
    {
        using var f = new RuleFixture();
        f.Shop(Line.Bottom, new Vector3(0f, 0f, 6f));
        if (fishShop) f.Shop(Line.Top, new Vector3(0f, 0f, 30f));
        f.World.Build(p => p.TrashCan(null, new Vector3(10f, 0f, 0f)));
        f.World.Step(2);
        f.Carry(Line.Top, ResourceType.Cage, f.Player.Backpack.Capacity);
        Assert.False(f.Player.Backpack.CanAdd());

        Errand errand = f.Choose();

        Assert.Equal(ErrandKind.Drop, errand.Kind);
        Assert.IsType(place, ((FactoryDrop)errand.Target!).Place);
    }

    [Theory]
    [InlineData(false, 6f, ErrandKind.Catch, Line.Top)] // empty-handed: the nearer fish
    [InlineData(true, 6f, ErrandKind.Drop, Line.Bottom)] // a pig on the back: no fish rides along to the pig shop
    [InlineData(true, 30f, ErrandKind.Catch, Line.Bottom)] // the pigs are nearer now: one more pig for the load
    public void APartLoadIsToppedUpOnlyWithGoodsThatGoWhereItGoes(bool pigCarried, float pondDistance, ErrandKind kind, Line line)
    {
        using var f = new RuleFixture();
        SceneObject bottom = f.World.LineRoot(Line.Bottom);
        SceneObject top = f.World.LineRoot(Line.Top);
        f.World.Build(p => p.Pen(bottom.Transform, new Vector3(0f, 0f, 15f), AnimalKind.Pig, 2, radius: 1f));
        f.World.Build(p => p.Pond(top.Transform, new Vector3(pondDistance, 0f, 0f), spots: 2));
        f.Shop(Line.Bottom, new Vector3(-10f, 0f, 0f));
        f.Shop(Line.Top, new Vector3(-10f, 0f, 10f));
        f.World.Step(2);
        if (pigCarried) f.Carry(Line.Bottom, ResourceType.Cage);

        Errand errand = f.Choose();

        Assert.Equal(kind, errand.Kind);
        Line target = errand.Target switch
        {
            AnimalZone animal => animal.Line,
            FactoryDrop { Place: ShopController shop } => shop.Line,
            _ => Line.player,
        };
        Assert.Equal(line, target);
    }

    [Theory]
    [InlineData(false, 100)] // the cheaper site first
    [InlineData(true, 300)] // a hungry worker, and no converter on its line to cook its food: the converter first
    public void AHungryWorkerWithNoConverterOnItsLineSendsTheMoneyToTheConverterSite(bool hungry, int bought)
    {
        using var f = new RuleFixture(food: true);
        GameplayWorld w = f.World;
        SceneObject line = w.LineRoot(Line.Bottom);
        AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 2, radius: 1f));
        Warehouse store = w.Build(p => p.Warehouse(line.Transform, new Vector3(14f, 0f, 10f), ResourceType.Cage, AnimalKind.Pig));
        FactoryDrop drop = store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
        WorkerMoneyDrop hire = w.Build(p => p.WorkerZone(line.Transform, new Vector3(-6f, 0f, 0f), TakeDropWorkerTests.Table(UpgradeType.WorkerToWarehouse, 40), pen, drop));
        f.Site(new Vector3(8f, 0f, 0f), 100);
        f.Site(new Vector3(-8f, 0f, 8f), 300, UpgradeType.Food);
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        hire.CheckActivate();
        w.Step(2);
        WorkerFoodDrop station = Assert.Single(hire.Workers).Food!;
        station._hungryTime = 1f;
        if (hungry) w.StepUntil(() => station.WaitingForFood, limit: 200);
        f.Money = 400;

        Errand errand = f.Choose();

        Assert.Equal(ErrandKind.Buy, errand.Kind);
        Assert.Equal(bought, ((BaseMoneyDrop)errand.Target!).Price);
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)] // piled up: fetched before anything else is earned
    public void AFactoryOutputThatPiledUpIsFetchedWhenAShopBuysItsGoods(int made, bool fetched)
    {
        using var f = new RuleFixture();
        GameplayWorld w = f.World;
        SceneObject line = w.LineRoot(Line.Bottom);
        var times = new Game.Template.Scriptable.Upgrades.FloatUpgradeSettingsSO { _type = UpgradeType.FinalSpeed1, _values = [new(2f, 0)] };
        FactoryController factory = w.Build(p => p.Factory(line.Transform, new Vector3(10f, 0f, 10f), AnimalKind.Pig, ResourceType.Cage, [ResourceType.FinalOne],
            UpgradeType.FinalSpeed1, times));
        f.Shop(Line.Bottom, new Vector3(-10f, 0f, 6f));
        w.Step(2);
        for (int i = 0; i < made; i++) factory.Outputs[0].warehouse!.SpawnToWarehouse();

        Errand errand = f.Try(new ClearOutputRule());

        Assert.Equal(fetched ? ErrandKind.Take : ErrandKind.None, errand.Kind);
        if (fetched) Assert.Same(factory.Transform.Find("TakeZone")!.SceneObject.GetComponent<FactoryTake>(), errand.Target);
    }

    [Theory]
    [InlineData(10f, false)] // the hungry worker is fed first: its meal is fetched from the converter
    [InlineData(130f, true)] // a customer kept waiting two minutes comes first: the store's cages are fetched
    public void ACustomerKeptWaitingIsServedBeforeAHungryWorkerIsFed(float waited, bool served)
    {
        using var f = new RuleFixture(food: true);
        GameplayWorld w = f.World;
        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        SceneObject line = w.LineRoot(Line.Bottom);
        // An empty pen: the worker waits there for its hunger; the store already holds cages.
        AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 0, radius: 2f));
        Warehouse store = w.Build(p => p.Warehouse(line.Transform, new Vector3(14f, 0f, 10f), ResourceType.Cage, AnimalKind.Pig));
        FactoryDrop drop = store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
        WorkerMoneyDrop hire = w.Build(p => p.WorkerZone(line.Transform, new Vector3(-6f, 0f, 0f), TakeDropWorkerTests.Table(UpgradeType.WorkerToWarehouse, 40), pen, drop));
        Game.Food.FoodConverter converter = w.Build(p => p.FoodConverter(line.Transform, new Vector3(-12f, 0f, 0f), AnimalKind.Pig));
        var settings = new Game.Delivery.DeliverySettingsSO { type = Line.Bottom, _money = [40, 80, 140, 220] };
        Game.Delivery.DeliveryQueue queue = w.Build(p => p.DeliveryCounter(line.Transform, new Vector3(-10f, 0f, 12f), AnimalKind.Pig, settings,
            [new(-10f, 0f, 18f), new(-10f, 0f, 13.3f)], [new(-10f, 0f, 13.3f), new(-6f, 0f, 13.3f)], (0, 1)));
        Game.Levels.StationBuilder.HandFoodStationsToStench(line);
        hire.PrepareForPlay();
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        hire.CheckActivate();
        w.Step(2);
        for (int i = 0; i < 4; i++) store.SpawnToWarehouse();
        WorkerFoodDrop station = Assert.Single(hire.Workers).Food!;
        station._hungryTime = 1f;
        Game.Delivery.DeliveryRecipe counter = queue.Recipe!;
        w.StepUntil(() => counter.Showing && station.WaitingForFood);
        counter._price.Clear();
        counter._price[(Line.Bottom, ResourceType.Cage)] = 2;
        w.Run(waited);
        // A meal is ready at the converter.
        converter.SpawnToWarehouse();

        Errand errand = f.Choose();

        Assert.Equal(ErrandKind.Take, errand.Kind);
        Assert.Same(served ? store : converter, ((FactoryTake)errand.Target!).Place);
        // The order's two cages, no more.
        if (served) Assert.Equal(2, errand.TakeUntil);
    }
}
