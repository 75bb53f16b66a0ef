using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Levels;

public sealed partial class PrefabBuilder
{
    /// <summary>Top walking speed of a worker, units per second (the player's starts at 5).</summary>
    public const float WorkerSpeed = 3.4f;

    /// <summary>
    /// The template of a hired worker: an orange character with a hard hat, its own stack on its back, a
    /// trigger body that touches pens and zones like the player's, and an agent that walks it round the
    /// buildings.
    /// </summary>
    public Prefab WorkerTemplate() => new("Worker", root =>
    {
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.6f, 0f);
            c.Radius = 0.5f;
        });
        NavAgent agent = root.AddComponent<NavAgent>(a =>
        {
            a.Radius = 0.4f;
            a.Speed = WorkerSpeed;
            a.Acceleration = 12f;
            a.AngularSpeed = 540f;
        });
        var stack = new SceneObject("StackBase", root.Transform, new Vector3(0f, StackBaseHeight, -0.5f));
        stack.AddComponent<StackSway>();
        BackpackController backpack = root.AddComponent<BackpackController>(b =>
        {
            b._settings = _assets.WorkerBackpack;
            b._downPoint = stack.Transform;
        });
        ArtKit.Worker(root);
        Animator animator = root.AddComponent<Animator>();
        WorkerAnimation animation = root.AddComponent<WorkerAnimation>(a =>
        {
            a._agent = agent;
            a._animator = animator;
        });
        Transform? body = root.Transform.Find("Model");
        root.AddComponent<WorkerBodyMotion>(m =>
        {
            m._animator = animator;
            m._body = body;
            m._backpack = backpack;
        });
        Outline outline = root.AddComponent<Outline>(o =>
        {
            o.Color = TakeDropWorker.BoostColor;
            o.Thickness = 6f;
        });
        outline.Enabled = false;
        root.AddComponent<TakeDropWorker>(w =>
        {
            w._agent = agent;
            w._backpack = backpack;
            w._animator = animation;
            w._outline = outline;
            w._bonusHolder = _assets.Bonuses;
            w._tutorialZone = _assets.TutorialZone;
        });
        FoodStation(root, outline);
        root.GetComponent<TakeDropWorker>()!._food = root.Transform.Find("Food")!.SceneObject.GetComponent<Worker.Food.WorkerFoodDrop>();
    });

    /// <summary>
    /// A worker zone: a money pad that hires a worker per purchase, carrying from <paramref name="first"/>
    /// to <paramref name="second"/> with a stack of <paramref name="capacity"/>. It shows the hired count
    /// and a small worker on the pad, and starts hidden: the building zones listed in
    /// <paramref name="offeredBy"/> show it once both ends of its route stand. Workers appear at
    /// <paramref name="spawnAt"/> (the pad's middle when not given); they are built with the zone, one per
    /// level of the table, switched off until hired. An end not built yet may be null and joined later.
    /// </summary>
    public WorkerMoneyDrop WorkerZone(Transform parent, Vector3 position, IUpgradeSettings table, Component? first, Component? second,
        int capacity = 2, Vector3? spawnAt = null, float time = 3f, params BuildingMoneyDrop[] offeredBy)
    {
        Prefab template = _workerTemplate ??= WorkerTemplate();
        WorkerMoneyDrop zone = MoneyZone<WorkerMoneyDrop>(parent, position, table, time);
        SceneObject root = zone.SceneObject;
        root.Name = "Hire" + table.Type;

        // A small worker standing on the far half of the pad, turned to the camera, with the count beside it.
        var figure = new SceneObject("Figure", root.Transform, new Vector3(-0.45f, 0.08f, 0.5f));
        figure.Transform.LocalRotation = QuaternionUtil.FromEuler(0f, 200f, 0f);
        figure.Transform.LocalScale = new Vector3(0.5f);
        ArtKit.Worker(figure);
        SceneObject countCanvas = LevelUi.WorldCanvas(root, "Count", new Vector3(0.5f, 0.9f, 0.5f), new Vector2(130f, 70f));
        countCanvas.AddComponent<UiRect>(r => r.Stretch());
        LevelUi.Panel(countCanvas, 30f);
        UiText count = LevelUi.Label(LevelUi.Child(countCanvas, "Text"), "0/0", 50f, Color.White);
        count.SceneObject.AddComponent<UiRect>(r => r.Stretch());

        // Beside the zone, not under it: the zone pops in from nothing as workers are made again at start,
        // and shrinks away after the last hire while the effect still plays.
        var spawn = new SceneObject("WorkerSpawn", parent, spawnAt ?? position);
        ParticleEffect effect = spawn.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.Looping = false;
            p.Duration = 0.6f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 18));
            p.StartLifetime = new FloatRange(0.4f, 0.7f);
            p.StartSpeed = new FloatRange(2f, 3.5f);
            p.StartSize = new FloatRange(0.25f, 0.45f);
            p.EndSizeFactor = 0.2f;
            p.StartColor = ArtKit.WorkerOrange;
            p.EndColor = new Color(1f, 0.9f, 0.4f, 0f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
        });

        // Every worker the zone can hire is built now, switched off at the spawn point: a hire switches one on.
        var crew = new TakeDropWorker[Math.Max(0, table.GetLevelAmount())];
        Vector3 spawnPoint = spawn.Transform.Position;
        for (int i = 0; i < crew.Length; i++)
        {
            SceneObject worker = template.Instantiate(_runtime, parent, spawnPoint, spawn.Transform.Rotation);
            worker.SetActive(false);
            crew[i] = worker.GetComponent<TakeDropWorker>()!;
        }

        zone._crew = crew;
        zone._workerText = count;
        zone._spawnPosition = spawn.Transform;
        zone._template = template;
        zone._spawnEffect = effect;
        zone._capacity = capacity;
        zone._firstPoints = first;
        zone._secondPoints = second;
        root.SetActive(false);
        foreach (BuildingMoneyDrop building in offeredBy)
            building._checkOnBuild = [.. building._checkOnBuild, zone];
        return zone;
    }

    private Prefab? _workerTemplate;
}
