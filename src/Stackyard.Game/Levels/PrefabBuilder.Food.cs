using System.Numerics;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Trash;
using Stackyard.Game.Visuals;
using Stackyard.Game.Visuals.StinkyEffect;
using Stackyard.Game.Worker;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Levels;

public sealed partial class PrefabBuilder
{
    /// <summary>Seconds from a worker's meal until it is hungry again.</summary>
    public const float WorkerHungryTime = 60f;

    /// <summary>
    /// A food converter of the line turning its caged animals into food: the cooker with its grid of
    /// finished bowls in front, the drop zone on its right and the take zone on its left (seen from the
    /// front, +Z of <paramref name="yaw"/>), both on small pads.
    /// </summary>
    public FoodConverter FoodConverter(Transform parent, Vector3 position, AnimalKind kind, float yaw = 0f,
        ResourceType input = ResourceType.Cage)
    {
        SceneObject root = Place(parent, kind + "FoodConverter", position, yaw);
        var model = new SceneObject("Model", root.Transform, Vector3.Zero);
        ArtKit.FoodConverter(model, kind);
        model.AddComponent<NavObstacle>(o => o.Size = new Vector3(FoodConverterBody.X, 2.4f, FoodConverterBody.Y));
        var grid = new SceneObject("Grid", root.Transform, new Vector3(0.3f, 0.1f, 1.35f));
        var dropPoint = new SceneObject("DropPoint", root.Transform, new Vector3(-0.4f, 2.3f, 0f));
        FoodConverter converter = root.AddComponent<FoodConverter>(c =>
        {
            c._backPackSettings = _assets.PlayerBackpack;
            c._currency = _assets.Currency;
            c._dropPoint = dropPoint.Transform;
            c._building = model.Transform;
            c._inType = input;
            c._outType = ResourceType.Food;
            c._rightAmount = 2;
            c._forwardAmount = 1;
            c._offset = new Vector3(-0.6f, ArtKit.GoodHeight, 0.6f);
            c._firstCube = grid.Transform;
        });
        converter._inImage = SmallZone<FactoryDrop>(root, "DropZone", FoodConverterPad(true), converter, kind, input);
        converter._outImage = SmallZone<FactoryTake>(root, "TakeZone", FoodConverterPad(false), converter, kind, ResourceType.Food);
        Stench(root);
        return converter;
    }

    /// <summary>Colour of the stench of a converter whose line has hungry workers.</summary>
    public static readonly Color StenchGreen = new(0.56f, 0.82f, 0.18f, 1f);

    /// <summary>Height of the stench lines over the ground.</summary>
    public const float StenchHeight = 0.6f;

    // The converter's stench: a flat aura on the ground with puffs rising from it, and the pool of lines
    // that run to the hungry workers. The line's worker stations are handed over once the line is built.
    private static void Stench(SceneObject root)
    {
        var aura = new SceneObject("StenchAura", root.Transform, new Vector3(0f, 0.06f, 0f));
        // The aura keeps a world rotation of a quarter turn about X; the disc is turned back on it to lie flat.
        MeshRenderer disc = ArtKit.Part(aura, PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(5.2f, 0.02f, 5.2f), StenchGreen.WithAlpha(0.55f),
            new Vector3(-90f, 0f, 0f));
        ParticleEffect puffs = new SceneObject("Puffs", root.Transform, new Vector3(0f, 0.4f, 0f)).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.Looping = true;
            p.RateOverTime = 7f;
            p.StartLifetime = new FloatRange(1.4f, 2.2f);
            p.StartSpeed = new FloatRange(0.3f, 0.7f);
            p.StartSize = new FloatRange(0.45f, 0.75f);
            p.EndSizeFactor = 1.8f;
            p.StartColor = StenchGreen.WithAlpha(0.8f);
            p.EndColor = StenchGreen.WithAlpha(0f);
            p.GravityModifier = -0.04f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 1.6f;
            p.MaxParticles = 24;
        });
        StinkyAuraController auraController = aura.AddComponent<StinkyAuraController>(a =>
        {
            a.auraRenderer = disc;
            a.auraParticles = puffs;
            a.showHideDuration = 0.6f;
        });
        // Its own material from the start: an aura bought in play shows without making one.
        auraController.OwnMaterial();

        var lines = new SceneObject("StenchLines", root.Transform, Vector3.Zero);
        var pooled = new SceneObject("Pool", lines.Transform, Vector3.Zero);
        LineRenderersPool pool = lines.AddComponent<LineRenderersPool>(p =>
        {
            p._template = StenchLineTemplate;
            p.poolParent = pooled.Transform;
            p.prewarmSize = 4;
        });
        // Built with the level: a converter bought in play shows its stench without making line objects.
        pool.Prewarm(pool.prewarmSize);
        StinkyLinesVisibilityController fades = lines.AddComponent<StinkyLinesVisibilityController>(v => v.showHideDuration = 0.8f);
        StinkyLinesManager manager = lines.AddComponent<StinkyLinesManager>(m =>
        {
            m.lineRenderersPool = pool;
            m.linesVisibilityController = fades;
            m.height = StenchHeight;
        });
        root.AddComponent<FoodConverterStench>(s =>
        {
            s._aura = auraController;
            s._lines = manager;
        });
    }

    private static readonly Prefab StenchLineTemplate = new("StenchLine", static o => o.AddComponent<LineSegment>(l =>
    {
        l.Width = 0.16f;
        l.Color = StenchGreen.WithAlpha(0.9f);
    }));

    /// <summary>The trash can, its drop zone in front (+Z of <paramref name="yaw"/>); the lid opens as the player comes.</summary>
    public TrashCan TrashCan(Transform? parent, Vector3 position, float yaw = 0f)
    {
        SceneObject root = Place(parent, "TrashCan", position, yaw);
        var model = new SceneObject("Model", root.Transform, Vector3.Zero);
        ArtKit.TrashCan(model);
        model.AddComponent<NavObstacle>(o => o.Size = new Vector3(TrashCanBody.X, 1.3f, TrashCanBody.Y));
        var dropPos = new SceneObject("DropPos", root.Transform, new Vector3(0f, 0.9f, 0f));
        TrashCan can = root.AddComponent<TrashCan>(t => t._dropPos = dropPos.Transform);
        var zone = new SceneObject("DropZone", root.Transform, TrashCanDrop);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(SmallPadSize, 1f, SmallPadSize);
        });
        ArtKit.ZonePad(zone, AnimalKind.Pig, SmallPadSize, SmallPadSize);
        Transform? lid = model.Transform.Find("Lid");
        zone.AddComponent<TrashDrop>(d =>
        {
            d._factory = can;
            d._cap = lid;
        });
        return can;
    }

    // A worker's food station, riding with it: a trigger round the worker where the player hands food
    // over, and over its head the food bar with the food icon beside it.
    private void FoodStation(SceneObject worker, Outline outline)
    {
        var o = new SceneObject("Food", worker.Transform, Vector3.Zero);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(2.4f, 1f, 2.4f);
        });
        // The bar along the bottom of the canvas, the icon of the food wanted above it.
        SceneObject canvas = LevelUi.WorldCanvas(o, "FoodBar", new Vector3(0f, 2.9f, 0f), new Vector2(220f, 160f));
        canvas.AddComponent<UiRect>(r => r.Stretch());
        SceneObject bar = LevelUi.Child(canvas, "Bar");
        LevelUi.Rect(bar, new Vector2(0.5f, 1f), new Vector2(220f, 44f), new Vector2(0f, -22f));
        UiImage fill = LevelUi.Bar(bar, LevelUi.BarFill, cornerRadius: 16f, inset: 5f);
        fill.FillAmount = 1f;
        SceneObject icon = LevelUi.Child(canvas, "FoodIcon");
        LevelUi.Rect(icon, new Vector2(0.5f, 0f), new Vector2(110f, 110f), new Vector2(0f, 55f));
        UiImage foodIcon = icon.AddComponent<UiImage>();
        UiImage back = bar.GetComponent<UiImage>()!;
        WorkerFoodProgress progress = canvas.AddComponent<WorkerFoodProgress>(p =>
        {
            p._fill = fill;
            p._foodIcon = foodIcon;
            p._graphics = [back, fill];
            p._outline = outline;
        });
        WorkerFoodDrop station = o.AddComponent<WorkerFoodDrop>(f =>
        {
            f._hungryTime = WorkerHungryTime;
            f._currencySettings = _assets.Currency;
            f._worker = worker.GetComponent<TakeDropWorker>();
            f._progress = progress;
            f._showFood = _assets.TutorialShowFood;
        });
        o.AddComponent<FactoryDrop>(z => z._factory = station);
    }

    private static UiImage SmallZone<T>(SceneObject parent, string name, Vector3 local, BaseWarehouse place, AnimalKind kind, ResourceType good)
        where T : FactoryDrop, new()
    {
        var o = new SceneObject(name, parent.Transform, local);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(SmallPadSize, 1f, SmallPadSize);
        });
        ArtKit.ZonePad(o, kind, SmallPadSize, SmallPadSize);
        o.AddComponent<T>(z => z._factory = place);
        SceneObject icon = LevelUi.WorldCanvas(o, "GoodIcon", Vector3.Zero, new Vector2(100f, 100f), faceCamera: false);
        icon.Transform.Position = o.Transform.Position + new Vector3(0f, 0.08f, -0.3f);
        icon.Transform.Rotation = QuaternionUtil.FromEuler(90f, 0f, 0f);
        return icon.AddComponent<UiImage>(i => i.SpriteId = ArtKit.GoodSprite(kind, good));
    }
}
