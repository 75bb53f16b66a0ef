using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Player;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Template.UI;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// Builders of the level's things, one method per kind: the player, a line, a pen, a fishing pond, a
/// warehouse, a shop with its money pile, a building zone, the HUD, the camera. The level builder and the
/// test fixtures make their scenes with these, so a fixture has exactly the game's wiring. Call them inside
/// a build (<see cref="Runtime.Build"/>) so that every designer value is set before the objects wake.
/// </summary>
public sealed partial class PrefabBuilder
{
    private readonly Runtime _runtime;
    private readonly GameplayAssets _assets;

    public PrefabBuilder(Runtime runtime, GameplayAssets assets)
    {
        _runtime = runtime;
        _assets = assets;
    }

    public GameplayAssets Assets => _assets;

    /// <summary>The template of one carried good of a kind, with the look of the line's animal.</summary>
    public static Prefab GoodTemplate(Line line, ResourceType type, AnimalKind kind) => Good(line + "-" + type, line, type, kind);

    /// <summary>
    /// The template of a good of a kind with an animal's look, for any line: the line its item serves is set
    /// as the item is taken into a line's pool (<see cref="BackpackItem.Init"/>), so one template serves the
    /// same good on every line and level.
    /// </summary>
    public static Prefab GoodTemplate(ResourceType type, AnimalKind kind) => Good(kind + "-" + type, Line.Bottom, type, kind);

    private static Prefab Good(string name, Line line, ResourceType type, AnimalKind kind) => new(name, root =>
    {
        root.AddComponent<BackpackItem>(i => i._type = (line, type));
        ArtKit.Good(root, kind, type);
    });

    /// <summary>The template of a money note that goes back to <paramref name="pool"/>.</summary>
    public static Prefab MoneyNoteTemplate(MoneyObjectPoolSO pool) => new("MoneyNote", root =>
    {
        MoneyObject note = root.AddComponent<MoneyObject>(m => m._pool = pool);
        ArtKit.MoneyBill(root, out MeshRenderer field, out MeshRenderer seal);
        note.SetTopParts(field, seal);
    });

    /// <summary>A white puff of a dozen balls, played once and put away by itself.</summary>
    public static Prefab PoofTemplate() => new("Poof", root => root.AddComponent<ParticleEffect>(p =>
    {
        p.Looping = false;
        p.Duration = 0.6f;
        p.DeactivateWhenFinished = true;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 14));
        p.StartLifetime = new FloatRange(0.35f, 0.6f);
        p.StartSpeed = new FloatRange(1.5f, 3f);
        p.StartSize = new FloatRange(0.35f, 0.6f);
        p.EndSizeFactor = 0.2f;
        p.StartColor = Color.White;
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.5f;
    }));

    /// <summary>Green notes bursting up and raining down around the player, played once.</summary>
    public static Prefab MoneyShowerTemplate() => new("MoneyShower", root => root.AddComponent<ParticleEffect>(p =>
    {
        p.Looping = false;
        p.Duration = 1.2f;
        p.DeactivateWhenFinished = true;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 24));
        p.StartLifetime = new FloatRange(0.8f, 1.2f);
        p.StartSpeed = new FloatRange(3f, 5f);
        p.StartSize = new FloatRange(0.25f, 0.35f);
        p.StartColor = ArtKit.MoneyGreen;
        p.EndColor = ArtKit.MoneyDark;
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 35f;
        p.ShapeRadius = 0.3f;
    }));

    /// <summary>The root of a line's part of the scene; everything built under it belongs to the line.</summary>
    public SceneObject LineRoot(Transform? parent, Line line)
    {
        var o = new SceneObject(_runtime, line.ToString(), parent);
        o.AddComponent<LineType>(t => t._type = line);
        return o;
    }

    private SceneObject Place(Transform? parent, string name, Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(_runtime, name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = QuaternionUtil.FromEuler(0f, yaw, 0f);
        return o;
    }

    // ---------------------------------------------------------------- player and camera

    /// <summary>The player character with its backpack, collider, agent, cargo bar and full hint.</summary>
    public Player.Player Player(Transform? parent, Vector3 position)
    {
        SceneObject root = Place(parent, "Player", position);
        root.Tag = global::Stackyard.Game.Player.Player.Tag;
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.6f, 0f);
            c.Radius = 0.5f;
        });
        NavAgent agent = root.AddComponent<NavAgent>(a => a.Radius = WalkerRadius);
        // The island is heard from where the player stands.
        root.AddComponent<Engine.Audio.AudioListener>();
        // The stack rides on the back, its first good at the waist.
        var stack = new SceneObject("StackBase", root.Transform, new Vector3(0f, StackBaseHeight, -0.5f));
        stack.AddComponent<StackSway>();
        Animator animator = root.AddComponent<Animator>();
        PlayerAnimation animation = root.AddComponent<PlayerAnimation>(a => a._animator = animator);

        // The cargo pill over the head: the carried good's icon at its left end, the count on the fill.
        SceneObject overhead = LevelUi.WorldCanvas(root, "CargoBar", new Vector3(0f, 2.75f, 0f), new Vector2(480f, 130f));
        SceneObject pill = LevelUi.Child(overhead, "Pill");
        LevelUi.Rect(pill, new Vector2(0.5f, 0.5f), new Vector2(340f, 76f), new Vector2(36f, 0f));
        UiImage fill = LevelUi.Bar(pill, LevelUi.CargoFill, cornerRadius: 38f, inset: 10f);
        pill.AddComponent<Outline>(o =>
        {
            o.Color = LevelUi.Rim;
            o.Thickness = 6f;
        });
        SceneObject caption = LevelUi.Child(pill, "Caption");
        caption.AddComponent<UiRect>(r => r.Stretch());
        UiText captionText = LevelUi.Label(caption, "cargo", 46f, Color.White);
        caption.AddComponent<Outline>(o =>
        {
            o.Color = LevelUi.Ink;
            o.Thickness = 4f;
        });
        SceneObject badge = LevelUi.Child(overhead, "Icon");
        LevelUi.Rect(badge, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(-170f, 0f));
        UiImage icon = badge.AddComponent<UiImage>();
        PlayerProgressBar bar = overhead.AddComponent<PlayerProgressBar>(b =>
        {
            b._reference = _assets.CargoBar;
            b._fill = fill;
            b._text = captionText;
        });

        // The full hint rides over the pill, which rises with the stack: seen from the camera's height the
        // two would touch if they were less than about 1.2 apart.
        SceneObject hint = LevelUi.WorldCanvas(overhead, "FullHint", new Vector3(0f, 1.3f, 0f), new Vector2(300f, 90f));
        hint.AddComponent<UiRect>(r => r.Stretch());
        LevelUi.Label(hint, "FULL!", 72f, Color.FromBytes(255, 72, 72));
        hint.AddComponent<Outline>(o =>
        {
            o.Color = Color.White;
            o.Thickness = 6f;
        });
        PlayerText text = hint.AddComponent<PlayerText>(t => t._zOffset = 1f);
        hint.AddComponent<DisableOnCreation>();

        // The scooter under the feet, shown while the ride lasts.
        var scooter = new SceneObject("Scooter", root.Transform, Vector3.Zero);
        ArtKit.Scooter(scooter);
        scooter.SetActive(false);

        PlayerBackPack backpack = root.AddComponent<PlayerBackPack>(b =>
        {
            b._settings = _assets.PlayerBackpack;
            b._downPoint = stack.Transform;
            b._player = true;
            b._audio = _assets.Audio;
            b._playerSettings = _assets.PlayerSettings;
            b._currency = _assets.Currency;
            b._text = text;
            b._progressBar = _assets.CargoBar;
        });
        Player.Player player = root.AddComponent<Player.Player>(p =>
        {
            p._cameraManager = _assets.CameraManager;
            p._playerSo = _assets.Player;
            p._settings = _assets.PlayerSettings;
            p._backpack = backpack;
            p._animation = animation;
            p._agent = agent;
            p._scooter = scooter;
        });
        overhead.AddComponent<CargoPill>(c =>
        {
            c._backpack = backpack;
            c._currency = _assets.Currency;
            c._icon = icon;
        });
        ArtKit.Player(root);
        _ = bar;
        return player;
    }

    /// <summary>Height of the first stack slot on the player's back.</summary>
    public const float StackBaseHeight = 0.55f;

    /// <summary>
    /// Where the follow camera sits from the player: high behind, seeing the player about 50 degrees down
    /// from 12.5 units away, so that the farmer stands about a seventh of the picture tall and the station
    /// at hand fills the view, as on a phone held in the hand.
    /// </summary>
    public static readonly Vector3 FollowOffset = new(0f, 9.6f, -8f);

    /// <summary>The camera aims this far ahead of the player: the player stands a little below the middle of the picture and more of the way ahead shows.</summary>
    public static readonly Vector3 FollowLookAhead = new(0f, 0f, 1f);

    public const float FollowFieldOfView = 40f;

    public const string PlayerFollowName = "PlayerFollow";

    /// <summary>The camera that follows the player, high behind and looking down at about 50 degrees.</summary>
    public CameraManager Cameras(Transform? parent)
    {
        var root = new SceneObject(_runtime, "Cameras", parent);
        _runtime.GetSystem<CameraRig>().CustomBlends = _assets.CameraBlends;
        var follow = new SceneObject(PlayerFollowName, root.Transform, Vector3.Zero);
        VirtualCamera cam = follow.AddComponent<VirtualCamera>(c =>
        {
            c.FollowOffset = FollowOffset;
            c.LookAtOffset = FollowLookAhead;
            c.FieldOfView = FollowFieldOfView;
            // A soft follow: the view trails a quick turn for a moment instead of jerking with it.
            c.PositionDamping = 0.25f;
            c.AimDamping = 0.12f;
        });
        return root.AddComponent<CameraManager>(m =>
        {
            m._playerFollow = cam;
            m._cameraManagerSo = _assets.CameraManager;
            m._bonuses = _assets.Bonuses;
        });
    }

    // ---------------------------------------------------------------- sources

    /// <summary>The template of one penned animal: stand by it to catch it in a cage.</summary>
    public Prefab Animal(AnimalKind kind, float catchTime)
    {
        return new Prefab(kind.ToString(), root =>
        {
            root.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = new Vector3(0f, 0.5f, 0f);
                c.Radius = 0.8f;
            });
            var cagePoint = new SceneObject("CagePoint", root.Transform, new Vector3(0f, 0.4f, 0f));
            ProgressBarController bar = ProgressBar(root, new Vector3(0f, 1.7f, 0f));
            root.AddComponent<AnimalZone>(a =>
            {
                a._type = ResourceType.Cage;
                a._time = catchTime;
                a._spawnPosition = cagePoint.Transform;
                a._pool = _assets.Currency;
                a._progressBar = bar;
            });
            ArtKit.Animal(root, kind);
            SceneObject? model = root.Transform.Find("Model")?.SceneObject;
            if (model is null) return;
            model.AddComponent<HeadRotate>(h => h._rotation = new Vector3(4f, 30f, 4f));
            IdleMotions(model);
        });
    }

    private ProgressBarController ProgressBar(SceneObject parent, Vector3 at)
    {
        SceneObject canvas = LevelUi.WorldCanvas(parent, "Progress", at, new Vector2(150f, 36f));
        UiImage fill = LevelUi.Bar(canvas, LevelUi.BarFill, cornerRadius: 18f, inset: 8f);
        canvas.AddComponent<Outline>(o =>
        {
            o.Color = LevelUi.Rim;
            o.Thickness = 4f;
        });
        return canvas.AddComponent<ProgressBarController>(b => b._fill = fill);
    }

    // Breathing, with now and then a sniff at the ground, started out of step with the other animals.
    private static void IdleMotions(SceneObject model)
    {
        ClipPlayer clips = model.AddComponent<ClipPlayer>(c =>
        {
            c.PlayAutomatically = false;
            c.AddClip(new AnimationClip("idle", 2f, MotionKind.Idle, WrapMode.Loop));
            c.AddClip(new AnimationClip("sniff", 1.2f, MotionKind.Take, WrapMode.Once));
            c.DefaultClip = "idle";
        });
        model.AddComponent<PlayAnimationAfterDelay>(p =>
        {
            p._animation = clips;
            p._randomAnimations = ["idle", "sniff"];
            p._delay = new Vector2(0f, 1.5f);
            p._idleChangeTime = new Vector2(3f, 7f);
        });
    }

    /// <summary>A pen that keeps <paramref name="amount"/> animals inside a circle of <paramref name="radius"/>.</summary>
    /// <paramref name="tutorial"/> makes it the tutorial's pen, which shows the first arrow its nearest animal;
    /// <paramref name="backGate"/> opens a second gate in its back fence.
    public AnimalSpawner Pen(Transform parent, Vector3 position, AnimalKind kind, int amount = 4, float radius = 2.2f,
        float catchTime = 0.8f, float checkTime = 2f, float checkDistance = 1.3f, float yaw = 0f, bool tutorial = false, bool backGate = false)
    {
        SceneObject root = Place(parent, kind + "Pen", position, yaw);
        Prefab animal = Animal(kind, catchTime);
        void Configure(AnimalSpawner s)
        {
            s._template = animal;
            s._radius = radius;
            s._amount = amount;
            s._checkDistance = checkDistance;
            s._checkTime = checkTime;
            s._player = _assets.Player;
        }
        AnimalSpawner spawner = tutorial
            ? root.AddComponent<TutorialPigSpawner>(s =>
            {
                Configure(s);
                s._pig = _assets.TutorialPig;
            })
            : root.AddComponent<AnimalSpawner>(Configure);
        var look = new SceneObject("Fence", root.Transform, Vector3.Zero);
        Vector2 fence = PenSize(radius);
        ArtKit.Pen(look, fence.X, fence.Y, backGate);
        return spawner;
    }

    /// <summary>A pond with fishing spots around its rim; a caught spot comes back after <paramref name="refillTime"/>.</summary>
    public FishZoneHolder Pond(Transform parent, Vector3 position, int spots = 4, float radius = 3f, float catchTime = 1f, float refillTime = 4f)
    {
        SceneObject root = Place(parent, "Pond", position);
        var water = new SceneObject("Water", root.Transform, Vector3.Zero);
        ArtKit.Pond(water, radius);
        FishZoneHolder holder = root.AddComponent<FishZoneHolder>();
        for (int i = 0; i < spots; i++)
        {
            var spot = new SceneObject("Spot" + i, root.Transform, FishingSpot(i, spots, radius));
            // Reaches the shore beside the spot, but not the next spot's ground.
            SphereCollider trigger = spot.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = new Vector3(0f, 0.4f, 0f);
                c.Radius = FishingReach;
            });
            var fish = new SceneObject("Fish", spot.Transform, new Vector3(0f, 0.15f, 0f));
            ArtKit.Animal(fish, AnimalKind.Fish);
            // The fish circles slowly where it waits.
            fish.Transform.Find("Model")?.SceneObject.AddComponent<Rotator>(r => r.speed = 40f + 12f * i);
            var ripple = new SceneObject("Ripple", spot.Transform, new Vector3(0f, 0.06f, 0f));
            ArtKit.ZonePad(ripple, AnimalKind.Fish, 1.3f, 1.3f);
            ProgressBarController bar = ProgressBar(spot, new Vector3(0f, 1.6f, 0f));
            spot.AddComponent<FishZone>(f =>
            {
                f._type = ResourceType.Cage;
                f._time = catchTime;
                f._spawnTime = refillTime;
                f._trigger = trigger;
                f._spawnPosition = fish.Transform;
                f._additionalObjects = [ripple.Transform];
                f._pool = _assets.Currency;
                f._progressBar = bar;
            });
        }
        holder.GetZones();
        return holder;
    }

    // ---------------------------------------------------------------- places

    /// <summary>
    /// A warehouse of one kind of good with its grid in front, a drop zone on its left and a take zone on
    /// its right (seen from the front, +Z of <paramref name="yaw"/>), or the other way round with
    /// <paramref name="dropOnRight"/>.
    /// </summary>
    public Warehouse Warehouse(Transform parent, Vector3 position, ResourceType type, AnimalKind kind, float yaw = 0f,
        UpgradeType key = UpgradeType.Warehouse, bool dropOnRight = false)
    {
        SceneObject root = Place(parent, kind + "Warehouse", position, yaw);
        var model = new SceneObject("Model", root.Transform, Vector3.Zero);
        ArtKit.Warehouse(model, kind);
        model.AddComponent<NavObstacle>(o => o.Size = new Vector3(WarehouseBody.X, 3f, WarehouseBody.Y));
        var grid = new SceneObject("Grid", root.Transform, new Vector3(-0.9f, 0.1f, 2.5f));
        Warehouse store = root.AddComponent<Warehouse>(w =>
        {
            w._currency = _assets.Currency;
            w._type = type;
            w._warehouseType = key;
            w._rightAmount = 4;
            w._forwardAmount = 2;
            w._offset = new Vector3(0.6f, ArtKit.GoodHeight, 0.65f);
            w._firstCube = grid.Transform;
        });
        TransferZone<FactoryDrop>(root, "DropZone", WarehousePad(true, dropOnRight), store, kind, type);
        TransferZone<FactoryTake>(root, "TakeZone", WarehousePad(false, dropOnRight), store, kind, type);
        return store;
    }

    /// <summary>Length of a factory's processing clip; its speed makes it last one cycle.</summary>
    public const float FactoryClipLength = 1f;

    /// <summary>
    /// A factory of the line turning <paramref name="input"/> into <paramref name="outputs"/> (one of each
    /// per input), its cycle times from <paramref name="cycleTimes"/>, its stores saved under
    /// <paramref name="key"/>. Seen from its front (+Z of <paramref name="yaw"/>) goods go in on its right
    /// (+X, by the hopper) and come out on its left, at the conveyor; <paramref name="mirrored"/> swaps the
    /// sides. Each side has its store's grid in front of the building and its zone beyond on the path.
    /// </summary>
    public FactoryController Factory(Transform parent, Vector3 position, AnimalKind kind, ResourceType input, ResourceType[] outputs,
        UpgradeType key, FloatUpgradeSettingsSO cycleTimes, float yaw = 0f, bool mirrored = false)
    {
        float m = mirrored ? -1f : 1f;
        SceneObject root = Place(parent, kind + "Factory" + key, position, yaw);
        var model = new SceneObject("Model", root.Transform, Vector3.Zero);
        ArtKit.Factory(model, kind, outputs.Length > 0 ? outputs[0] : null, mirrored);
        model.AddComponent<NavObstacle>(o => o.Size = new Vector3(FactoryBody.X, 3f, FactoryBody.Y));
        var process = new AnimationClip("process", FactoryClipLength, MotionKind.Process, WrapMode.HoldLastFrame);
        ClipPlayer clips = model.AddComponent<ClipPlayer>(c =>
        {
            c.PlayAutomatically = false;
            c.AddClip(process);
        });
        ProcessingEffects(root, model, process, kind, key, m);

        // Smoke from the tall chimney once the first cycle has run.
        var smoke = new SceneObject("Smoke", root.Transform, new Vector3(-1.3f, 4.05f, -1f));
        smoke.AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 2.5f;
            p.StartLifetime = new FloatRange(1.4f, 1.9f);
            p.StartSpeed = new FloatRange(0.7f, 1f);
            p.StartSize = new FloatRange(0.3f, 0.4f);
            p.EndSizeFactor = 2.4f;
            p.StartColor = new Color(0.92f, 0.93f, 0.95f, 0.9f);
            p.EndColor = new Color(0.92f, 0.93f, 0.95f, 0f);
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 12f;
            p.ShapeRadius = 0.15f;
            p.MaxParticles = 12;
        });
        // Gold sparks round the building after an upgrade and while the factory bonus runs.
        var sparks = new SceneObject("UpgradeEffect", root.Transform, new Vector3(0f, 1.4f, 0f));
        ParticleEffect effect = sparks.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.RateOverTime = 16f;
            p.StartLifetime = new FloatRange(0.6f, 0.9f);
            p.StartSpeed = new FloatRange(1.2f, 2f);
            p.StartSize = new FloatRange(0.14f, 0.22f);
            p.StartColor = LevelUi.Gold;
            p.EndColor = new Color(1f, 0.95f, 0.5f, 0f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 2.1f;
            p.MaxParticles = 24;
        });

        // Input: the grid in front of the hopper's side, the drop zone beyond it.
        Warehouse inStore = FactoryStore(root, "Input", new Vector3(mirrored ? -1.7f : 0.5f, 0.1f, 2.4f), input, key);
        TransferZone<FactoryDrop>(root, "DropZone", FactoryDrop(mirrored), inStore, kind, input);

        var takes = new TakeWarehouseData[outputs.Length];
        for (int i = 0; i < outputs.Length; i++)
        {
            string suffix = i == 0 ? "" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Warehouse outStore = FactoryStore(root, "Output" + suffix, new Vector3(mirrored ? 0.5f : -1.7f, 0.1f, 2.85f + 1.3f * i), outputs[i], key);
            TransferZone<FactoryTake>(root, "TakeZone" + suffix, FactoryTake(mirrored, i), outStore, kind, outputs[i]);
            // The good being made shows on the conveyor while a cycle runs, and the new one starts there.
            var at = new Vector3(-1f * m, 0.48f, 2.2f + 0.3f * i);
            var finish = new SceneObject("Making" + suffix, root.Transform, at);
            ArtKit.Good(finish, kind, outputs[i]);
            finish.SetActive(false);
            var from = new SceneObject("MadeAt" + suffix, root.Transform, at);
            takes[i] = new TakeWarehouseData { warehouse = outStore, finishMesh = finish, finishPos = from.Transform };
        }

        return root.AddComponent<FactoryController>(f =>
        {
            f._bonusHolder = _assets.Bonuses;
            f._audio = _assets.Audio;
            f._animation = clips;
            f._anim = "process";
            f._upgrades = cycleTimes;
            f._pool = _assets.Currency;
            f._drop = inStore;
            f._take = takes;
            f._cube = smoke;
            f._upgradeEffect = effect;
        });
    }

    // A factory's store: its grid of three by two per layer starts at the object.
    private Warehouse FactoryStore(SceneObject factory, string name, Vector3 local, ResourceType type, UpgradeType key)
    {
        var o = new SceneObject(name, factory.Transform, local);
        return o.AddComponent<Warehouse>(w =>
        {
            w._currency = _assets.Currency;
            w._type = type;
            w._warehouseType = key;
            w._rightAmount = 3;
            w._forwardAmount = 2;
            w._offset = new Vector3(0.6f, ArtKit.GoodHeight, 0.6f);
        });
    }

    /// <summary>A zone's pad and trigger; <paramref name="good"/>, when given, is painted on the pad.</summary>
    private T TransferZone<T>(SceneObject parent, string name, Vector3 local, BaseWarehouse place, AnimalKind kind, ResourceType? good = null)
        where T : FactoryDrop, new()
    {
        var o = new SceneObject(name, parent.Transform, local);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(PadSize, 1f, PadSize);
        });
        ArtKit.ZonePad(o, kind, PadSize, PadSize);
        if (good is { } g) PadIcon(o, kind, g);
        return o.AddComponent<T>(z => z._factory = place);
    }

    // The good a zone takes or gives, lying on the near half of its pad (towards the camera, so a player
    // standing on the pad does not cover it and it does not cover the player).
    private static void PadIcon(SceneObject zone, AnimalKind kind, ResourceType good)
    {
        SceneObject icon = LevelUi.WorldCanvas(zone, "GoodIcon", Vector3.Zero, new Vector2(120f, 120f), faceCamera: false);
        icon.Transform.Position = zone.Transform.Position + new Vector3(0f, 0.08f, -0.4f);
        icon.Transform.Rotation = QuaternionUtil.FromEuler(90f, 0f, 0f);
        icon.AddComponent<UiImage>(i => i.SpriteId = ArtKit.GoodSprite(kind, good));
    }

    /// <summary>
    /// A shop that buys the line's caged animals and first final goods, with its drop zone in front and its
    /// money pile on its right (seen from the front), or on its left with <paramref name="pileOnLeft"/>.
    /// </summary>
    public ShopController Shop(Transform parent, Vector3 position, AnimalKind kind, FloatUpgradeSettingsSO priceFactor, float yaw = 0f,
        bool pileOnLeft = false) =>
        Shop(parent, position, kind, priceFactor, UpgradeType.Money1, [ResourceType.Cage, ResourceType.FinalOne], yaw, pileOnLeft);

    /// <summary>
    /// A shop that buys the line's goods of the kinds in <paramref name="buys"/> (the first is shown on its
    /// drop zone), its money pile saved under <paramref name="key"/> (<see cref="UpgradeType.Money1"/> for the
    /// first shop of a line, <see cref="UpgradeType.Money2"/> for the second).
    /// </summary>
    public ShopController Shop(Transform parent, Vector3 position, AnimalKind kind, FloatUpgradeSettingsSO priceFactor, UpgradeType key,
        ResourceType[] buys, float yaw = 0f, bool pileOnLeft = false)
    {
        var exclude = new List<ResourceType>();
        foreach (ResourceType t in Enum.GetValues<ResourceType>())
            if (Array.IndexOf(buys, t) < 0) exclude.Add(t);
        SceneObject root = Place(parent, kind + "Shop", position, yaw);
        var model = new SceneObject("Model", root.Transform, Vector3.Zero);
        ArtKit.Shop(model, kind);
        model.AddComponent<NavObstacle>(o => o.Size = new Vector3(ShopBody.X, 3f, ShopBody.Y));
        MoneyTakeZone pile = MoneyPile(root, ShopPile(pileOnLeft), key);
        ShopController shop = root.AddComponent<ShopController>(s =>
        {
            s._backPackSettings = _assets.PlayerBackpack;
            s._moneyTake = pile;
            s._currency = _assets.Currency;
            s._upgrades = priceFactor;
            s._building = model.Transform;
            s._excludeFromLine = exclude;
        });
        TransferZone<FactoryDrop>(root, "DropZone", ShopDrop, shop, kind, buys.Length > 0 ? buys[0] : null);
        return shop;
    }

    private MoneyTakeZone MoneyPile(SceneObject parent, Vector3 local, UpgradeType key)
    {
        var o = new SceneObject("MoneyPile", parent.Transform, local);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(PileSize, 1f, PileSize);
        });
        // A pale green pad, unlike the yellow pads that take money.
        RoundedSlab(o, new Vector3(0f, 0.03f, 0f), new Vector2(2.2f, 2.2f), 0.3f, 0.06f, ArtKit.White);
        RoundedSlab(o, new Vector3(0f, 0.06f, 0f), new Vector2(1.96f, 1.96f), 0.2f, 0.04f, Color.FromBytes(176, 236, 186));
        var grid = new SceneObject("Grid", o.Transform, new Vector3(-0.5f, 0.14f, -0.6f));
        return o.AddComponent<MoneyTakeZone>(m =>
        {
            m._type = key;
            m._player = _assets.Player;
            m._moneySO = _assets.Money;
            m._moneyObjectPool = _assets.MoneyPool;
            m._moneyDivider = _assets.MoneyDivider;
            m._burst = _assets.MoneyShower;
            m._rightAmount = 2;
            m._forwardAmount = 3;
            m._upAmount = 5;
            // Bundles stacked on each other, a column per slot.
            m._offset = new Vector3(1f, ArtKit.BundleHeight, 0.6f);
            m._firstCube = grid.Transform;
        });
    }
}
