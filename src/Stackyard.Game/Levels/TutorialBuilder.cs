using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;
using static Stackyard.Game.Template.Helpers.TutorialStep;

namespace Stackyard.Game.Levels;

/// <summary>
/// The first level's tutorial: the pointer by the player, the line of text on the HUD, the frames round
/// the zones to buy, the shots that reveal the shop, the warehouse, the first worker's zone and the
/// processing factory's site, and the listeners that move it on as the player does what each step asks.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>How far from the player the pointer hovers.</summary>
    public const float PointerDistance = 1.9f;

    /// <summary>Where a shot camera stands, from the point it looks at: closer and lower than the follow camera.</summary>
    public static readonly Vector3 ShotOffset = new(0f, 12f, -10f);

    /// <summary>
    /// Build reads this table twice over, for the steps the text listens to and for the line shown
    /// on each, so adding a row here is enough to give another step its text.
    /// </summary>
    public static readonly (TutorialStep step, string text)[] Texts =
    [
        (goToPig, "Catch 4 pigs in the pen"),
        (showShop, "Your shop opens!"),
        (movePigToShop, "Sell the pigs at the shop"),
        (takeMoney, "Pick up your money"),
        (showWarehouse, "A warehouse for your pigs"),
        (buyWorker, "Hire a worker"),
        (showFactory, "A factory site"),
        (buyFactory, "Build the factory"),
        (showPig, "A pig for the factory"),
        (takePig, "Take the pig from the warehouse"),
        (pigToFactory, "Bring the pig to the factory"),
    ];

    public static void Build(SceneObject level, GameplayAssets assets, TutorialSites sites)
    {
        if (sites is not { Pen: not null, Shop: { MoneyTake: not null } shop, Warehouse: { } store, HireZone: { } hire, Factory: { } factory, FactorySite: { } site })
            throw new InvalidOperationException("the tutorial's line is not complete");
        var root = new SceneObject("Tutorial", level.Transform, Vector3.Zero);
        TutorialStepChangedEvent changed = assets.TutorialChanged;

        FactoryDrop shopDrop = Zone<FactoryDrop>(shop.Transform, "DropZone");
        FactoryTake storeTake = Zone<FactoryTake>(store.Transform, "TakeZone");
        FactoryDrop factoryDrop = Zone<FactoryDrop>(factory.Transform, "DropZone");

        // The pointer and its targets, each registered by the object it points at.
        var pointer = new SceneObject("Pointer", root.Transform, new Vector3(0f, 0f, PointerDistance));
        SceneObject model = ArtKit.Pointer(ArtKit.Child(pointer, "Model", new Vector3(0f, 0.35f, 0f)));
        model.Transform.LocalScale = new Vector3(1.4f);
        model.Transform.TweenLocalMoveY(0.6f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        pointer.AddComponent<TutorialArrow>(a =>
        {
            Listen(a, changed, goToPig, movePigToShop, takeMoney, buyWorker, buyFactory, takePig, pigToFactory);
            a._player = assets.Player;
            a._zone = assets.TutorialZone;
            a._targets =
            [
                Target(goToPig, assets.TutorialPig),
                Target(movePigToShop, Registered(shopDrop.SceneObject)),
                Target(takeMoney, Registered(shop.MoneyTake!.SceneObject)),
                Target(buyWorker, Registered(hire.SceneObject)),
                Target(buyFactory, Registered(site.SceneObject)),
                Target(takePig, Registered(storeTake.SceneObject)),
                Target(pigToFactory, Registered(factoryDrop.SceneObject)),
            ];
        });

        // The zones the buying steps ask for; while the tutorial runs no other zone takes money.
        TutorialText.Pads[] pads =
        [
            new() { step = buyWorker, pad = hire },
            new() { step = buyFactory, pad = site },
        ];
        var drops = new List<MoneyDrop.BaseMoneyDrop>();
        level.GetComponentsInChildren(drops, includeInactive: true);
        TutorialPadLock padLock = root.AddComponent<TutorialPadLock>(l =>
        {
            Listen(l, changed, goToPig, showShop, movePigToShop, takeMoney, showWarehouse, buyWorker, showFactory, buyFactory, showPig, takePig, pigToFactory);
            l._pads = pads;
            l._drops = drops;
        });
        foreach (MoneyDrop.BaseMoneyDrop drop in drops) drop._tutorialLock = padLock;

        root.AddComponent<TutorialText>(t =>
        {
            t._pads = pads;
            t._currencySettings = assets.Currency;
            t._money = assets.Money;
            TutorialStep[] steps = new TutorialStep[Texts.Length];
            t._texts = new TutorialText.Targets[Texts.Length];
            for (int i = 0; i < Texts.Length; i++)
            {
                steps[i] = Texts[i].step;
                t._texts[i] = new TutorialText.Targets { step = Texts[i].step, text = Texts[i].text };
            }
            Listen(t, changed, steps);
            t._textRef = assets.BonusTimers;
        });

        Frame(root, hire.SceneObject, changed, buyWorker);
        Frame(root, site.SceneObject, changed, buyFactory);

        // The shots, each looking down at what it shows.
        VirtualCamera shopCam = Shot(root, "ShopShot", shop.Transform);
        VirtualCamera storeCam = Shot(root, "WarehouseShot", store.Transform);
        VirtualCamera hireCam = Shot(root, "HireShot", hire.Transform);
        VirtualCamera siteCam = Shot(root, "FactoryShot", site.Transform);
        VirtualCamera dropCam = Shot(root, "FactoryDropShot", factoryDrop.Transform);
        ScooterBonusSO? scooter = assets.Bonuses.GetBonus(BonusType.scooter) as ScooterBonusSO;
        LevelIndex? index = level.GetComponent<LevelIndex>();

        root.AddComponent<TutorialPigTake>(c =>
        {
            Listen(c, changed, goToPig);
            c._player = index?.Player;
            c._currencySettings = assets.Currency;
            c._scooter = scooter;
        });
        root.AddComponent<TutorialShopAppearance>(c =>
        {
            Listen(c, changed, showShop);
            c._shop = shop;
            c._shopUpgrade = sites.ShopUpgrade?.SceneObject;
            c._camera = shopCam;
            c._cameraManager = assets.CameraManager;
            c._blender = assets.CameraBlends;
        });
        root.AddComponent<TutorialDropItems>(c =>
        {
            Listen(c, changed, movePigToShop);
            c._drop = shopDrop;
        });
        root.AddComponent<TutorialTakeMoney>(c =>
        {
            Listen(c, changed, takeMoney);
            c._moneyTakeZone = shop.MoneyTake;
        });
        root.AddComponent<TutorialShowWarehouse>(c =>
        {
            Listen(c, changed, showWarehouse);
            c._warehouse = store.SceneObject;
            c._workerShop = hire;
            c._warehouseCam = storeCam;
            c._workerShopCam = hireCam;
            c._cameraManager = assets.CameraManager;
            c._blender = assets.CameraBlends;
        });
        root.AddComponent<TutorialShowFactory>(c =>
        {
            Listen(c, changed, buyWorker, showFactory);
            c._shop = hire;
            c._factory = site;
            c._showFactoryCam = siteCam;
            c._cameraManager = assets.CameraManager;
            c._blender = assets.CameraBlends;
        });
        root.AddComponent<TutorialShowTakePig>(c =>
        {
            Listen(c, changed, buyFactory, showPig);
            c._shop = site;
            c._warehouse = store;
            c._warehouseCam = storeCam;
            c._factoryDropCam = dropCam;
            c._cameraManager = assets.CameraManager;
            c._blender = assets.CameraBlends;
        });
        root.AddComponent<TutorialResumeGoods>(c =>
        {
            c._player = index?.Player;
            c._currencySettings = assets.Currency;
            c._warehouse = store;
        });
        root.AddComponent<TutorialDropItems>(c =>
        {
            Listen(c, changed, takePig);
            c._drop = storeTake;
        });
        root.AddComponent<TutorialDropItems>(c =>
        {
            Listen(c, changed, pigToFactory);
            c._drop = factoryDrop;
        });
    }

    public const string DeliveryHint = "Serve customers' orders at the counters";

    public const string FoodHint = "Hungry workers stop: cook food and feed them";

    /// <summary>
    /// The one-time hints of the level: the delivery counters when <paramref name="factory"/> first makes
    /// something, and food when a worker first turns hungry. Both shots look at <paramref name="stations"/>.
    /// </summary>
    public static void Hints(SceneObject level, GameplayAssets assets, Factory.FactoryController factory, Vector3 stations)
    {
        var root = new SceneObject("Hints", level.Transform, Vector3.Zero);
        var spot = new SceneObject("Stations", root.Transform, Vector3.Zero);
        spot.Transform.Position = stations;
        VirtualCamera counters = Shot(root, "DeliveryShot", spot.Transform);
        VirtualCamera food = Shot(root, "FoodShot", spot.Transform);
        var follow = new SceneObject("WorkerShot", root.Transform, Vector3.Zero);
        VirtualCamera worker = follow.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = ShotPriority;
            c.FollowOffset = ShotOffset;
            c.FieldOfView = PrefabBuilder.FollowFieldOfView;
        });
        follow.SetActive(false);

        root.AddComponent<TutorialShowDelivery>(d =>
        {
            d._factory = factory;
            d._text = assets.BonusTimers;
            d._tutorialText = DeliveryHint;
            d._cameraManager = assets.CameraManager;
            d._blender = assets.CameraBlends;
            d._cam = counters;
        });
        root.AddComponent<TutorialShowFood>(f =>
        {
            f._ref = assets.TutorialShowFood;
            f._text = assets.BonusTimers;
            f._tutorialText = FoodHint;
            f._cameraManager = assets.CameraManager;
            f._blender = assets.CameraBlends;
            f._workerCamera = worker;
            f._foodCamera = food;
        });
    }

    /// <summary>The next-line hint's text, naming the next line's animals.</summary>
    public static string NextLineHint(AnimalKind next) => next switch
    {
        AnimalKind.Ostrich => "A new line: ostriches! Build their shop",
        AnimalKind.Peacock => "A new line: peacocks! Build their shop",
        _ => "A new line awaits! Build its shop",
    };

    /// <summary>
    /// The next-line hint and its arrow: a shot of the <see cref="Line.Center"/> line's first shop when the
    /// <paramref name="current"/> line's last factory pad or last worker pad is bought, and an arrow to that
    /// shop (with the same shot, the first time) once the money after the first level's tutorial is enough.
    /// The pads are the last of their kind in the level's build order; a level without that shop has neither.
    /// </summary>
    public static void NextLine(SceneObject level, GameplayAssets assets, LevelIndex index, Line current, AnimalKind next)
    {
        BuildingMoneyDrop? lastFactory = null, nextShop = null;
        WorkerMoneyDrop? lastWorker = null;
        foreach (BaseMoneyDrop zone in index.MoneyZones)
        {
            Line line = LineType.Of(zone);
            if (zone is BuildingMoneyDrop site && line == Line.Center && site.UpgradeType == UpgradeType.Money1) nextShop ??= site;
            if (line != current) continue;
            if (zone is BuildingMoneyDrop factory && factory.UpgradeType is UpgradeType.ProcessSpeed or UpgradeType.FinalSpeed1 or UpgradeType.FinalSpeed2)
                lastFactory = factory;
            else if (zone is WorkerMoneyDrop worker) lastWorker = worker;
        }
        if (nextShop is null) return;

        var root = new SceneObject("NextLine", level.Transform, Vector3.Zero);
        VirtualCamera shot = Shot(root, "NextLineShot", nextShop.Transform);
        root.AddComponent<TutorialShowNextLine>(h =>
        {
            h._reference = assets.TutorialShowNextLine;
            h._text = assets.BonusTimers;
            h._tutorialText = NextLineHint(next);
            h._buyZone = lastFactory;
            h._worker = lastWorker;
            h._cam = shot;
            h._blender = assets.CameraBlends;
            h._cameraManager = assets.CameraManager;
        });

        var target = new TransformSO();
        target.Set(nextShop.Transform);
        // Made after the hint, which it may call as it is made.
        var arrow = new SceneObject("NextZoneArrow", root.Transform, new Vector3(0f, 0f, PointerDistance));
        SceneObject model = ArtKit.Pointer(ArtKit.Child(arrow, "Model", new Vector3(0f, 0.35f, 0f)));
        model.Transform.LocalScale = new Vector3(1.4f);
        model.Transform.TweenLocalMoveY(0.6f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        arrow.AddComponent<TutorialNextZoneArrow>(a =>
        {
            Listen(a, assets.TutorialChanged, finish);
            a._nextZone = assets.TutorialShowNextLine;
            a._player = assets.Player;
            a._money = assets.Money;
            a._target = target;
        });
    }

    /// <summary>
    /// Gives a listener its event and its steps together. An array passed as steps is stored as it
    /// is, not copied, so callers should not change it afterwards.
    /// </summary>
    private static void Listen(BaseTutorialListener listener, TutorialStepChangedEvent changed, params TutorialStep[] steps)
    {
        listener._changedEvent = changed;
        listener._steps = steps;
    }

    /// <summary>
    /// A missing child and a child without the component end in the same exception, which names the
    /// building and the zone, so a misbuilt level fails here and not in the middle of play.
    /// </summary>
    private static T Zone<T>(Transform building, string name) where T : Component =>
        building.Find(name)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{building.SceneObject.Name} has no {name}");

    private static TutorialArrow.Targets Target(TutorialStep step, TransformSO reference) => new() { step = step, transform = reference };

    /// <summary>A reference that the object fills with its own transform once it is first switched on.</summary>
    private static TransformSO Registered(SceneObject target)
    {
        // The reference is returned at once and may still be empty. The arrow's target and the
        // added component hold the same object, so the arrow sees the transform as soon as the
        // component writes it.
        var reference = new TransformSO();
        target.AddComponent<TransformReference>(r => r._transform = reference);
        return reference;
    }

    // A golden frame round a zone's pad that shows and pulses on the steps that ask for the zone.
    private static void Frame(SceneObject root, SceneObject zone, TutorialStepChangedEvent changed, params TutorialStep[] steps)
    {
        // The frame is a child of the zone, so it moves and hides with it, while its listener sits
        // on the tutorial root and does not depend on the zone or the frame being switched on.
        SceneObject frame = ArtKit.PadFrame(ArtKit.Child(zone, "TutorialFrame"), 2.6f, 2.6f);
        frame.SetActive(false);
        root.AddComponent<TutorialMoneyZoneOutline>(o =>
        {
            Listen(o, changed, steps);
            o._outline = frame.Transform;
        });
    }

    /// <summary>
    /// A shot outranks the camera that follows the player, so that a reveal resumed with the game, whose
    /// shot is switched on while the level is still being made, is live before the follow camera.
    /// </summary>
    public const int ShotPriority = 11;

    private static VirtualCamera Shot(SceneObject root, string name, Transform target)
    {
        var o = new SceneObject(name, root.Transform, Vector3.Zero);
        o.Transform.Position = target.Position + ShotOffset;
        VirtualCamera cam = o.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = ShotPriority;
            c.LookAt = target;
            c.FieldOfView = PrefabBuilder.FollowFieldOfView;
        });
        o.SetActive(false);
        return cam;
    }
}
