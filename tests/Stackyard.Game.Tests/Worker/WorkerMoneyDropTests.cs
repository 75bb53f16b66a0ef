/*
 * Checks how worker zones are offered, sold and restored. Site lays out a pen, a store that starts
 * switched off and two worker zones which depend on the store's purchase. One test walks the
 * player through the purchases and follows money, counter, workers and analytics; the other
 * records the purchases first, relaunches the world and expects the same workers without a new
 * sale.
 */
using System.Numerics;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Worker;

public class WorkerMoneyDropTests
{
    /// <summary>
    /// Outside the zones, so the player buys nothing while standing here.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -20f);
    private static readonly Vector3 StoreAt = new(14f, 0f, 10f);
    private static readonly Vector3 HireAt = new(0f, 0f, 0f);
    /// <summary>
    /// More than 4 units from the hire zone, so a check within 0.3 of this point cannot pass for a
    /// worker that appeared at the zone itself.
    /// </summary>
    private static readonly Vector3 SpawnAt = new(3f, 0f, 3f);

    /// <summary>A pen, a store site whose purchase offers a pen-to-store worker zone, and a zone to a shop that is never built.</summary>
    private sealed class Site
    {
        public readonly BuildingMoneyDrop StoreSite;
        public readonly Warehouse Store;
        public readonly WorkerMoneyDrop Hire;
        public readonly WorkerMoneyDrop ToNowhere;

        public Site(GameplayWorld w)
        {
            SceneObject line = w.LineRoot(Line.Bottom);
            AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 4, radius: 2f));
            Store = w.Build(p => p.Warehouse(line.Transform, StoreAt, ResourceType.Cage, AnimalKind.Pig));
            // Switched off before its purchase zone is built; buying the zone, or finding it
            // already bought, is what switches the store on.
            Store.SceneObject.SetActive(false);
            StoreSite = w.Build(p => p.BuildingZone(line.Transform, StoreAt, TakeDropWorkerTests.Table(UpgradeType.Warehouse, 30), [Store.SceneObject]));
            var shop = new SceneObject(w.Runtime, "Shop");
            FactoryDrop shopDrop = w.Build(_ => shop.AddComponent<FactoryDrop>());
            // This drop exists but its object stays inactive, which gives the second zone an end
            // that does not stand even after the store is bought.
            shop.SetActive(false);
            FactoryDrop storeDrop = Store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
            // Three prices make three levels, hence the "/3" in the counter, and each level bought
            // adds one worker.
            Hire = w.Build(p => p.WorkerZone(line.Transform, HireAt, TakeDropWorkerTests.Table(UpgradeType.WorkerToWarehouse, 40, 60, 90),
                pen, storeDrop, spawnAt: SpawnAt, offeredBy: StoreSite));
            ToNowhere = w.Build(p => p.WorkerZone(line.Transform, new Vector3(-6f, 0f, 0f), TakeDropWorkerTests.Table(UpgradeType.WorkerToShop1, 60),
                storeDrop, shopDrop, offeredBy: StoreSite));
        }

        /// <summary>
        /// Reads the text the zone displays, so the tests check what the player sees and not only
        /// the list of workers.
        /// </summary>
        public string Count => Hire.Transform.Find("Count/Text")!.SceneObject.GetComponent<UiText>()!.Text;
    }

    [Fact]
    public void BuyingTheStoreOffersTheZoneAndEachPurchaseHiresAWorkerUntilTheLastLevel()
    {
        using var w = new GameplayWorld();
        var site = new Site(w);
        var player = w.Build(p => p.Player(null, Away));
        w.Money.value = 1000;
        w.Step(2);
        Assert.False(site.Hire.SceneObject.ActiveSelf);

        player.Transform.Position = StoreAt;
        w.StepUntil(() => site.Store.SceneObject.ActiveSelf, 64 * 5);
        Assert.True(site.Hire.SceneObject.ActiveSelf);
        Assert.False(site.ToNowhere.SceneObject.ActiveSelf); // its other end does not stand
        // The zone is active at once but needs a moment to reach full size.
        w.Run(0.4f);
        Assert.Equal(Vector3.One, site.Hire.Transform.LocalScale);
        Assert.Equal("0/3", site.Count);
        // Drops the records of the store's own purchase, so the lists below hold the three hirings
        // alone.
        w.Analytics.Records.Clear();

        for (int hired = 1; hired <= 3; hired++)
        {
            // Each round starts with the player outside the zone, so every level is bought by
            // walking in anew.
            player.Transform.Position = Away;
            w.Step(3);
            player.Transform.Position = HireAt;
            w.StepUntil(() => site.Hire.Workers.Count == hired, 64 * 5);
            Assert.Equal(hired + "/3", site.Count);
            // New workers go to the end of the list, so the newest is at hired - 1. It is checked
            // as soon as the count rises, before it can walk off.
            TakeDropWorker worker = site.Hire.Workers[hired - 1];
            GameplayWorld.Near(SpawnAt, worker.Transform.Position, 0.3f);
            Assert.True(site.Hire.Transform.Parent!.Find("WorkerSpawn")!.SceneObject.GetComponent<ParticleEffect>()!.IsPlaying);
        }
        // 1000 less 30 for the store and 190 for the workers leaves 780.
        Assert.Equal(1000 - 30 - 40 - 60 - 90, w.Money.value);
        // Each spend is reported before its hiring, and the level in the event stays 0 for all
        // three.
        Assert.Equal(
            ["Resource:BuySpend", "Worker_Hired:Line_Bottom:Type_WorkerToWarehouse:Level_0:Try_0",
             "Resource:BuySpend", "Worker_Hired:Line_Bottom:Type_WorkerToWarehouse:Level_0:Try_0",
             "Resource:BuySpend", "Worker_Hired:Line_Bottom:Type_WorkerToWarehouse:Level_0:Try_0"],
            w.Analytics.Names);
        Assert.Equal([40f, 60f, 90f], w.Analytics.Records.Where(r => r.ItemId == "BuySpend").Select(r => r.Value!.Value));

        // Sold out: the zone shrinks away, its workers go on working.
        Assert.True(site.Hire.Disabled);
        // The zone is disabled with the last purchase, but its object goes inactive only after
        // shrinking.
        w.Run(0.5f);
        Assert.False(site.Hire.SceneObject.ActiveSelf);
        // ActiveInHierarchy would be false under an inactive parent, so this also proves that the
        // workers do not hang below the zone.
        Assert.All(site.Hire.Workers, x => Assert.True(x.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void AfterARestartEveryLevelBoughtHiresItsWorkerAgainAtTheSpawnWithoutEffectOrReport()
    {
        using var w = new GameplayWorld();
        // The store's level is needed as well as the two worker levels, since the worker zone is
        // offered only once the store is bought. All are recorded before the relaunch, and the
        // site is built after it, so the zones start from saved data.
        w.Data.AddUpgrade(UpgradeType.Warehouse, Line.Bottom);
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        w.Relaunch();
        var site = new Site(w);
        w.Step(2);

        Assert.True(site.Store.SceneObject.ActiveSelf);
        Assert.True(site.Hire.SceneObject.ActiveSelf);
        // Two of three levels are bought, so the zone must stay open for the last one.
        Assert.False(site.Hire.Disabled);
        Assert.Equal(2, site.Hire.Workers.Count);
        Assert.Equal("2/3", site.Count);
        Assert.All(site.Hire.Workers, x =>
        {
            GameplayWorld.Near(SpawnAt, x.Transform.Position, 0.3f);
            Assert.Empty(x.Backpack.Items);
            // Workers come back with empty hands and begin their round at collecting, whatever
            // they were doing before.
            Assert.IsType<CollectWorkerAction>(x.Machine!.CurrentAction);
        });
        Assert.False(site.Hire.Transform.Parent!.Find("WorkerSpawn")!.SceneObject.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.DoesNotContain(w.Analytics.Names, n => n.StartsWith("Worker_Hired", StringComparison.Ordinal) || n == "Resource:BuySpend");
        // The check accepts the zone's actual first end and rejects the Warehouse itself: a
        // worker's route ends at the store's drop zone, not at the store component.
        Assert.True(WorkerMoneyDrop.MustBeIWorkerPoints(site.Hire.FirstPoint as Component));
        Assert.False(WorkerMoneyDrop.MustBeIWorkerPoints(site.Store));
    }
}
