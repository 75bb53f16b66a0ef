using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Worker;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Support;

/// <summary>
/// A Bottom line with one hired warehouse worker, an empty pen (the worker waits there for its hunger
/// instead of filling the store, whose growing stock would make new cages every load), the line's food
/// converter with its stench handed the line's food stations, and the player away from it all.
/// </summary>
public sealed record HungryWorkerScene(FoodConverter Converter, TakeDropWorker Worker, Game.Player.Player Player)
{
    public static readonly Vector3 Away = new(0f, 0f, -30f);

    public static HungryWorkerScene Build(GameplayWorld w, float hungryTime)
    {
        w.Runtime.Save.ab.newFeatures = true;
        SceneObject line = w.LineRoot(Line.Bottom);
        AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 0, radius: 2f));
        Warehouse store = w.Build(p => p.Warehouse(line.Transform, new Vector3(14f, 0f, 10f), ResourceType.Cage, AnimalKind.Pig));
        FactoryDrop drop = store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
        WorkerMoneyDrop hire = w.Build(p => p.WorkerZone(line.Transform, Vector3.Zero, TakeDropWorkerTests.Table(UpgradeType.WorkerToWarehouse, 40), pen, drop));
        FoodConverter converter = w.Build(p => p.FoodConverter(line.Transform, new Vector3(-12f, 0f, 0f), AnimalKind.Pig));
        Game.Player.Player player = w.Build(p => p.Player(null, Away));
        Game.Levels.StationBuilder.HandFoodStationsToStench(line);
        hire.PrepareForPlay();
        w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
        hire.CheckActivate();
        w.Step(2);
        TakeDropWorker worker = Assert.Single(hire.Workers);
        worker.Food!._hungryTime = hungryTime;
        return new HungryWorkerScene(converter, worker, player);
    }
}
