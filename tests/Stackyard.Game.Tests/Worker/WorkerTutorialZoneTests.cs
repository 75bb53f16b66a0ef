using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Worker;

/// <summary>A hired worker and the zone the tutorial's arrow points the player at.</summary>
public sealed class WorkerTutorialZoneTests
{
    private const float Half = PrefabBuilder.PadSize * 0.5f;

    private static bool OnPad(Vector3 p, Vector3 pad) => MathF.Abs(p.X - pad.X) < Half && MathF.Abs(p.Z - pad.Z) < Half;

    [Fact]
    public void AWorkerDropsBesideThePadTheTutorialPointsAtAndOnItAgainOnceTheTutorialIsOver()
    {
        using var w = new GameplayWorld();
        SceneObject line = w.LineRoot(Line.Bottom);
        AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 4, radius: 2f, catchTime: 0.5f,
            checkTime: 1f, checkDistance: 1f));
        Warehouse store = w.Build(p => p.Warehouse(line.Transform, new Vector3(14f, 0f, 10f), ResourceType.Cage, AnimalKind.Pig));
        FactoryDrop drop = store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
        WorkerMoneyDrop hire = w.Build(p => p.WorkerZone(line.Transform, Vector3.Zero, TakeDropWorkerTests.Table(UpgradeType.WorkerToWarehouse, 40),
            pen, drop));
        // The step sends the player to the store's drop zone.
        var target = new TransformSO();
        target.Set(drop.Transform);
        SaveFile.instance.tutorialStep = TutorialStep.takePig;
        w.Build(_ => new SceneObject(w.Runtime, "Pointer", null).AddComponent<TutorialArrow>(a =>
        {
            a._changedEvent = w.Assets.TutorialChanged;
            a._steps = [TutorialStep.takePig];
            a._player = w.Assets.Player;
            a._zone = w.Assets.TutorialZone;
            a._targets = [new TutorialArrow.Targets { step = TutorialStep.takePig, transform = target }];
        }));
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        hire.CheckActivate();
        w.Step(2);
        TakeDropWorker worker = Assert.Single(hire.Workers);
        Vector3 pad = drop.Transform.Position;

        // Two loads brought while the step runs: the worker heads for the pad's edge, never sets foot on the
        // pad, and drops from there.
        bool stoodOnPad = false;
        float nearest = float.MaxValue;
        for (int i = 0; i < 64 * 60 && store.ItemList.Count < 4; i++)
        {
            w.Step();
            if (worker.Machine!.CurrentAction is not MoveCollectedItemsWorkerAction) continue;
            Vector3 at = worker.Transform.Position;
            stoodOnPad |= OnPad(at, pad);
            nearest = MathF.Min(nearest, Vector3.Distance(worker.Agent!.Destination, pad));
            Assert.False(OnPad(worker.Agent.Destination, pad));
        }
        Assert.Equal(4, store.ItemList.Count);
        Assert.False(stoodOnPad);
        // Beside the pad, not somewhere else: within a body's width of its edge.
        Assert.InRange(nearest, Half, Half + 1f);

        // The tutorial is over: the next load is taken to the middle of the pad, as always.
        SaveFile.instance.tutorialStep = TutorialStep.finish;
        w.Assets.TutorialChanged.Invoke();
        Assert.Null(w.Assets.TutorialZone.Target);
        bool toTheMiddle = true;
        for (int i = 0; i < 64 * 60 && store.ItemList.Count < 6; i++)
        {
            w.Step();
            if (worker.Machine!.CurrentAction is not MoveCollectedItemsWorkerAction) continue;
            Vector3 to = worker.Agent!.Destination;
            toTheMiddle &= MathF.Abs(to.X - pad.X) < 0.01f && MathF.Abs(to.Z - pad.Z) < 0.01f;
        }
        Assert.Equal(6, store.ItemList.Count);
        Assert.True(toTheMiddle);
    }
}
