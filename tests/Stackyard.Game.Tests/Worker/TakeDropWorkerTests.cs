/*
 * Plays hired workers in a small built world and checks how they fetch, carry and deliver goods.
 * Most tests build a source and a destination, record an upgrade in the saved data, and then call
 * CheckActivate on the hiring zone, which brings the worker out. From there the world is stepped
 * frame by frame while the tests read the worker's current action, backpack, agent and animator.
 * The upgrade has to be recorded before CheckActivate, and a few steps follow before the worker is
 * examined. One test leaves workers out and moves goods between two plain carriers through a
 * store.
 */
using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Content;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Worker;

public class TakeDropWorkerTests
{
    private static readonly Vector3 PenAt = new(0f, 0f, 20f);
    private static readonly Vector3 StoreAt = new(14f, 0f, 10f);
    private static readonly Vector3 ZoneAt = new(0f, 0f, 0f);

    /// <summary>
    /// Puts a free level 0 in front of the given prices, so that the index equals the level. Prices
    /// 40, 60, 90 become (0, 0), (1, 40), (2, 60), (3, 90).
    /// </summary>
    internal static IntUpgradeSettingsSO Table(UpgradeType type, params int[] prices)
    {
        var values = new ValuePrice<int>[prices.Length + 1];
        values[0] = new ValuePrice<int>(0, 0);
        for (int i = 0; i < prices.Length; i++) values[i + 1] = new ValuePrice<int>(i + 1, prices[i]);
        return new IntUpgradeSettingsSO { _type = type, _values = values };
    }

    /// <summary>
    /// Looks the child up by name. A wrong name fails here with a null reference, while a child
    /// without the component gives back null in spite of the non-null return type, and fails only
    /// where it is used.
    /// </summary>
    private static T Zone<T>(SceneObject owner, string name) where T : Component =>
        owner.Transform.Find(name)!.SceneObject.GetComponent<T>()!;

    /// <summary>A pig pen and a store of caged pigs on the Bottom line, with a zone hiring workers between them.</summary>
    private sealed class PenToStore
    {
        public readonly AnimalSpawner Pen;
        public readonly Warehouse Store;
        public readonly WorkerMoneyDrop Hire;

        /// <summary>
        /// The pen and store are built first because the hiring zone is given the pen as its source
        /// and the store's drop zone as its destination. Leaving out the prices gives a table of
        /// three paid levels.
        /// </summary>
        public PenToStore(GameplayWorld w, int amount = 4, params int[] prices)
        {
            SceneObject line = w.LineRoot(Line.Bottom);
            Pen = w.Build(p => p.Pen(line.Transform, PenAt, AnimalKind.Pig, amount, radius: 2f, catchTime: 0.5f, checkTime: 1f, checkDistance: 1f));
            Store = w.Build(p => p.Warehouse(line.Transform, StoreAt, ResourceType.Cage, AnimalKind.Pig));
            FactoryDrop drop = Zone<FactoryDrop>(Store.SceneObject, "DropZone");
            IntUpgradeSettingsSO table = Table(UpgradeType.WorkerToWarehouse, prices.Length > 0 ? prices : [40, 60, 90]);
            Hire = w.Build(p => p.WorkerZone(line.Transform, ZoneAt, table, Pen, drop));
        }
    }

    [Fact]
    public void AHiredWorkerBringsFullLoadsFromThePenToTheStoreForEver()
    {
        using var w = new GameplayWorld();
        var world = new PenToStore(w);
        // One recorded level brings out one worker, which is why a single entry is expected in the
        // hiring zone's list below.
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        world.Hire.CheckActivate();
        w.Step(2);
        TakeDropWorker worker = Assert.Single(world.Hire.Workers);
        Animator animator = worker.SceneObject.GetComponent<Animator>()!;
        Assert.Equal(Line.Bottom, worker.Line);
        Assert.Equal(2, worker.Backpack.Capacity);

        // The flags and the maximum gather evidence over the whole run, since a single frame says
        // little: each flag needs to be true just once, while the maximum shows that the load
        // never went above capacity.
        int loadsOut = 0, mostCarried = 0;
        bool ranOut = false, stoodToTake = false;
        IWorkerAction? before = worker.Machine!.CurrentAction;
        // Forty seconds of play at 64 frames a second, enough for several round trips.
        for (int i = 0; i < 64 * 40; i++)
        {
            w.Step();
            IWorkerAction? now = worker.Machine.CurrentAction;
            int carried = worker.Backpack.Items.Count;
            mostCarried = Math.Max(mostCarried, carried);
            // It leaves the pen only with a full backpack.
            if (now is MoveCollectedItemsWorkerAction && before is not MoveCollectedItemsWorkerAction)
            {
                Assert.Equal(2, carried);
                loadsOut++;
            }
            // The run animation is looked for only when the worker is more than 5 units from the
            // pen, so that it is on its way with a load and not just setting off.
            if (now is MoveCollectedItemsWorkerAction && Vector3.Distance(worker.Transform.Position, PenAt) > 5f)
                ranOut |= animator.GetBool(WorkerAnimation.Run);
            if (worker.Consuming is not null)
                stoodToTake |= !worker.Agent!.HasPath && !animator.GetBool(WorkerAnimation.Run);
            // Keeping last frame's action is what lets the check above count a departure once, on
            // the frame the action changes, and not on every frame of the walk.
            before = now;
        }
        Assert.True(loadsOut >= 3, "loads carried: " + loadsOut);
        Assert.Equal(2, mostCarried);
        Assert.True(ranOut, "the run animation never showed on the way");
        Assert.True(stoodToTake, "the worker did not stop to take");
        // Each departure carries two cages, and the last load may still be on its way when time
        // runs out. After three departures the store may therefore hold 4 to 6.
        Assert.InRange(world.Store.ItemList.Count, 2 * loadsOut - 2, 2 * loadsOut);
        Assert.Equal(world.Store.ItemList.Count, w.Data.GetWarehouse(UpgradeType.Warehouse, (Line.Bottom, ResourceType.Cage)));
    }

    [Fact]
    public void AWorkerReadiedBeforePlayAndHiredAgainInTheSameFrameCarriesItsCatchesAway()
    {
        using var w = new GameplayWorld();
        var world = new PenToStore(w);
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        // As at level start: the zone readies its waiting workers, then the level bought earlier hires one again.
        world.Hire.PrepareForPlay();
        world.Hire.CheckActivate();
        w.Step(2);
        TakeDropWorker worker = Assert.Single(world.Hire.Workers);

        // Its catches land on its stack and then in the store, rather than staying where the pigs stood.
        w.StepUntil(() => worker.Backpack.Items.Count == 2 && worker.Backpack.Items.TrueForAll(c => c.Transform.Parent == worker.Backpack.DownPoint), 64 * 20);
        // Four cages are two full loads, so the worker must also have gone back to the pen after
        // its first delivery.
        w.StepUntil(() => world.Store.ItemList.Count >= 4, 64 * 40);
    }

    [Fact]
    public void FromATakeZoneAWorkerLeavesWithWhatItGotAndWaitsThereWhenTheStoreIsEmpty()
    {
        using var w = new GameplayWorld();
        SceneObject line = w.LineRoot(Line.Bottom);
        // Recorded before the store is built, so that the store comes up already holding this one
        // cage. The worker then has something to take, but less than a full backpack.
        w.Data.SetWarehouse(UpgradeType.Warehouse, (Line.Bottom, ResourceType.Cage), 1);
        Warehouse store = w.Build(p => p.Warehouse(line.Transform, StoreAt, ResourceType.Cage, AnimalKind.Pig));
        // Laid out so that the way between the take zone and the shop does not cross the store's drop zone
        // (which would take the cage straight back).
        ShopController shop = w.Build(p => p.Shop(line.Transform, new Vector3(17f, 0f, -8f), AnimalKind.Pig, w.ShopFactor));
        FactoryTake take = Zone<FactoryTake>(store.SceneObject, "TakeZone");
        FactoryDrop sell = Zone<FactoryDrop>(shop.SceneObject, "DropZone");
        w.Data.AddUpgrade(UpgradeType.WorkerToShop1, Line.Bottom);
        WorkerMoneyDrop hire = w.Build(p => p.WorkerZone(line.Transform, new Vector3(22f, 0f, 14f), Table(UpgradeType.WorkerToShop1, 60, 90), take, sell));
        hire.CheckActivate();
        w.Step(2);
        TakeDropWorker worker = Assert.Single(hire.Workers);
        Assert.Single(store.ItemList);

        w.StepUntil(() => worker.Backpack.Items.Count == 1, 64 * 20);
        // One more frame lets the worker's actions react to the cage it has just received before
        // the current action is read.
        w.Step();
        Assert.IsType<MoveCollectedItemsWorkerAction>(worker.Machine!.CurrentAction); // one is enough here
        w.StepUntil(() => shop.MoneyTake!.StoredMoney > 0, 64 * 30);
        Assert.Equal(10, shop.MoneyTake!.StoredMoney);

        // Back at the empty store it stands on the take zone and waits, not running.
        w.Run(20f);
        Assert.IsType<CollectWorkerAction>(worker.Machine.CurrentAction);
        Assert.True(Vector3.Distance(take.Transform.Position, worker.Transform.Position) < 0.5f);
        Assert.False(worker.SceneObject.GetComponent<Animator>()!.GetBool(WorkerAnimation.Run));
        // The recorded count is set to zero, in line with the emptied store, before stock is
        // spawned again. The worker is already on the take zone, so two seconds are allowed for
        // the pickup and no walk is needed.
        w.Data.SetWarehouse(UpgradeType.Warehouse, (Line.Bottom, ResourceType.Cage), 0);
        store.SpawnToWarehouse();
        w.StepUntil(() => worker.Backpack.Items.Count == 1, 64 * 2);
    }

    [Fact]
    public void AWorkerTakesOneSourceAtATimeAndNoneAnotherCarrierIsTaking()
    {
        using var w = new GameplayWorld();
        var world = new PenToStore(w, amount: 3);
        w.Step(2);
        IReadOnlyList<AnimalZone> pigs = world.Pen.Spawned;
        // The player takes the first pig; the worker stands where it touches all three.
        var player = w.Build(p => p.Player(null, pigs[0].Transform.Position));
        w.Step(2);
        // The first pig must already belong to the player before the worker appears; otherwise the
        // check that the worker leaves it alone would prove nothing.
        Assert.Same(player, pigs[0].Consumer);
        // Gathering the pigs and the player on one point, and hiring the worker there too, puts
        // every pig within reach at once. Two of the three are free, so the worker has a real
        // choice and could wrongly claim both.
        foreach (AnimalZone pig in pigs) pig.Transform.Position = PenAt;
        player.Transform.Position = PenAt;
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        // Set before CheckActivate so that the new worker comes out among the pigs.
        world.Hire._spawnPosition!.Position = PenAt;
        world.Hire.CheckActivate();
        w.Step(3);
        TakeDropWorker worker = Assert.Single(world.Hire.Workers);
        BaseConsumable? taking = worker.Consuming;
        Assert.NotNull(taking);
        Assert.NotSame(pigs[0], taking);
        Assert.Same(worker, taking!.Consumer);
        // Counts pigs that name the worker as their consumer besides the one it reports taking.
        // Checking the worker's own property alone would not reveal a second claim.
        int others = 0;
        foreach (AnimalZone pig in pigs)
            if (!ReferenceEquals(pig, taking) && ReferenceEquals(pig.Consumer, worker)) others++;
        Assert.Equal(0, others);
    }

    [Fact]
    public void GoodsAStoreHandsOnBeforeTheyFlewOffTheDroppersStackStillCountAsLeavingIt()
    {
        using var w = new GameplayWorld();
        SceneObject line = w.LineRoot(Line.Bottom);
        Warehouse store = w.Build(p => p.Warehouse(line.Transform, StoreAt, ResourceType.Cage, AnimalKind.Pig));
        TestCarrier dropper = TestCarrier.Make(w, StoreAt, capacity: 3), taker = TestCarrier.Make(w, StoreAt, capacity: 3);
        for (int i = 0; i < 3; i++)
            dropper.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(StoreAt, Quaternion.Identity));
        // Gives the three cages time to settle on the stack before the removal is watched.
        w.Run(2f);
        var started = new List<Game.Backpack.BackpackItem>();
        // Subscribed after the stack is filled and just before the transfer, so the list holds
        // only what the transfer reports.
        dropper.Backpack.OnRemoveStarted += started.Add;

        // The store takes all three (they leave one after another) and hands them on at once.
        store.MoveToWarehouse(dropper);
        store.MoveFromWarehouse(taker);
        // No frame has been stepped since the two moves, so the goods change hands at once in the
        // lists, while their flight is left to later frames.
        Assert.Equal(3, taker.Backpack.Items.Count);
        Assert.Equal(3, started.Count); // a worker waiting for its goods to leave goes on working
        w.Run(2f);
        // Counting distinct goods shows that the reports cover three different cages and not one
        // cage several times. The two seconds also let the flights end, so the parent can be
        // checked next.
        Assert.Equal(3, started.Distinct().Count());
        foreach (Game.Backpack.BackpackItem item in taker.Backpack.Items) Assert.Same(taker.Backpack.DownPoint, item.Transform.Parent);
    }

    private static readonly GameplayContent.BonusShow Show = new(10f, 60f, 60f);

    [Fact]
    public void AFactoryBonusOfItsLineSpeedsTheWorkerUpAndEndsItsHunger()
    {
        using var w = new GameplayWorld();
        w.Level.bonuses = w.Assets.CreateBonuses(new GameplayContent.LevelBonuses(
            MoneyAmounts: [50], FactoryTime: 30f, MaxLevelMod: 1.1f, WorkerSpeedMod: 1.5f,
            ScooterTime: 20f, ScooterTutorialTime: 8f, ScooterSpeed: 11f,
            Show: new Dictionary<BonusType, GameplayContent.BonusShow> { [BonusType.money] = Show, [BonusType.factory] = Show, [BonusType.scooter] = Show }));
        // The bonuses are created on the level first and loaded next; only then is the factory
        // bonus fetched and cast.
        w.Assets.Bonuses.Load(w.Host.GetComponent<GameplayWorld.Anchor>()!);
        var bonus = (FactoryBonusSO)w.Assets.Bonuses.GetBonus(BonusType.factory)!;
        var world = new PenToStore(w);
        float normal = PrefabBuilder.WorkerSpeed;

        // Hired while another line's bonus runs: it starts boosted, and that bonus's end does not reach it.
        bonus.Activate(Line.Top);
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        world.Hire.CheckActivate();
        w.Step(2);
        TakeDropWorker worker = world.Hire.Workers[0];
        Assert.True(worker.Boosted);
        Assert.Equal(1.5f * normal, worker.Agent!.Speed, 1e-4f);
        Assert.True(worker.Outline!.Enabled);
        Assert.Equal(TakeDropWorker.BoostColor, worker.Outline.Color);
        // The run animation is sped up by the same 1.5 as the agent, which keeps the steps in pace
        // with the ground covered.
        Assert.Equal(1.5f, worker.SceneObject.GetComponent<Animator>()!.GetFloat(WorkerAnimation.RunSpeed), 1e-4f);
        bonus.Finish(Line.Top);
        Assert.True(worker.Boosted);

        // Its own line's bonus ends: normal again.
        bonus.Activate(Line.Bottom);
        bonus.Finish(Line.Bottom);
        Assert.False(worker.Boosted);
        Assert.Equal(normal, worker.Agent.Speed, 1e-4f);
        Assert.False(worker.Outline.Enabled);

        // Hungry, it stands; another line's bonus changes nothing, its own frees it to go on walking.
        w.Step(10);
        // Kept so that the end of hunger can be checked to return to this very action object, not
        // merely to one of the same class.
        IWorkerAction? busy = worker.Machine!.CurrentAction;
        worker.SetHungryState();
        Assert.True(worker.IsHungryState());
        Assert.Equal(0f, worker.Agent.Speed);
        bonus.Activate(Line.Top);
        Assert.True(worker.IsHungryState());
        bonus.Finish(Line.Top);
        bonus.Activate(Line.Bottom);
        Assert.False(worker.IsHungryState());
        Assert.Same(busy, worker.Machine.CurrentAction);
        // The speed goes from 0 straight to the boosted value, because the bonus that ended the
        // hunger is still running.
        Assert.Equal(1.5f * normal, worker.Agent.Speed, 1e-4f);
    }
}
