using System.Numerics;
using Stackyard.Engine.Audio;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tests.Worker;
using Stackyard.Game.Visuals;
using static Stackyard.Game.Tests.Support.MeasuredSteps;

namespace Stackyard.Game.Tests.Performance;

/// <summary>
/// What a purchase brings is built with the level and readied before play: buying a store, which offers
/// its worker zone, and hiring that zone's worker then make no garbage. Two identical sites stand side by
/// side; the first is bought unmeasured, so that what every first purchase of a game makes once (the
/// notes' flights, the tween and routine lists) is made; the second is measured.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PurchaseAllocationTests
{
    private static readonly Vector3 Away = new(0f, 0f, -30f);

    private sealed class Site
    {
        public readonly BuildingMoneyDrop StoreSite;
        public readonly Warehouse Store;
        public readonly WorkerMoneyDrop Hire;

        public Site(GameplayWorld w, SceneObject line, float x)
        {
            AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(x, 0f, 20f), AnimalKind.Pig, 4, radius: 2f));
            Store = w.Build(p => p.Warehouse(line.Transform, new Vector3(x, 0f, 10f), ResourceType.Cage, AnimalKind.Pig));
            Store.SceneObject.SetActive(false);
            StoreSite = w.Build(p => p.BuildingZone(line.Transform, new Vector3(x, 0f, 10f),
                TakeDropWorkerTests.Table(UpgradeType.Warehouse, 30), [Store.SceneObject]));
            FactoryDrop storeDrop = Store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
            Hire = w.Build(p => p.WorkerZone(line.Transform, new Vector3(x, 0f, 0f), TakeDropWorkerTests.Table(UpgradeType.WorkerToWarehouse, 40, 60),
                pen, storeDrop, spawnAt: new Vector3(x + 3f, 0f, 3f), offeredBy: StoreSite));
        }

        /// <summary>Buys the store, then hires one worker; returns the bytes the frames allocated.</summary>
        public long BuyAndHire(GameplayWorld w, Game.Player.Player player)
        {
            long bytes = 0;
            player.Transform.Position = StoreSite.Transform.Position;
            bytes += StepUntil(w, () => Store.SceneObject.ActiveSelf && Hire.SceneObject.ActiveSelf, "the store bought");
            player.Transform.Position = Away;
            bytes += StepUntil(w, () => Hire.Transform.LocalScale == Vector3.One, "the zone shown");
            player.Transform.Position = Hire.Transform.Position;
            bytes += StepUntil(w, () => Hire.Workers.Count == 1, "the worker hired");
            // The worker's first steps: off to the pen.
            for (int i = 0; i < 60; i++) bytes += Step(w);
            return bytes;
        }
    }

    [Fact]
    public void BuyingABuildingAndHiringAWorkerAllocateNothingOnceReadied()
    {
        using var w = new GameplayWorld(analytics: new CountingOnlyAnalytics(), audio: new SilentAudioOutput());
        SceneObject line = w.LineRoot(Line.Bottom);
        var first = new Site(w, line, -12f);
        var second = new Site(w, line, 12f);
        Game.Player.Player player = w.Build(p => p.Player(null, Away));
        w.Money.value = 1000;
        w.Step(2);
        // As the level does when it starts.
        foreach (BaseMoneyDrop zone in (BaseMoneyDrop[])[first.StoreSite, first.Hire, second.StoreSite, second.Hire]) zone.PrepareForPlay();
        w.Run(6f); // the note pool fills

        first.BuyAndHire(w, player);
        long bytes = second.BuyAndHire(w, player);

        // The hire switched on a worker built with the zone.
        Assert.Same(second.Hire._crew[0], second.Hire.Workers[0]);
        Assert.True(second.Hire.Workers[0].Agent!.HasPath, "the hired worker is not on its way");
        Assert.Equal(0, bytes);
    }
}
