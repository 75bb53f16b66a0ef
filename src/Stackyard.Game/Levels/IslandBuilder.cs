using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Content;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Plane;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// The island every level is played on, 72 by 46 with rounded corners; a <see cref="LevelPlan"/> says which
/// animals its lines keep and whether it holds the tutorial. What a new game plays with first lies close
/// together along the south shore, where the player starts, every building facing south (towards the
/// camera) with its zones on a path in front: in the front row the Bottom line's pen and the Top line's
/// pond (or pen) side by side in the middle with each line's first shop beside them (the Bottom line to
/// the west, the Top line to the east) on the shore path; in the row behind, on the second path, each
/// line's warehouse behind its shop, joined to the shore path by a short path past the shop's money pile.
/// Each line runs on outwards from there along the second path: its processing factory, then its first
/// final factory, each with its input store on the side towards the warehouse and its output store on the
/// far side; then in the front row, beyond the first shop, its second final factory and second shop on the
/// shore path, reached from the processing factory by a short way down. The food converter and delivery
/// counter stand between the two lines. The north half is kept for the Center line, with the runway and
/// the next-zone zone along the north shore. Money pads stand where their building will stand, so buying
/// grows it on the spot. On the tutorial's level the tutorial reveals the Bottom line's shop, warehouse,
/// first worker zone and processing factory site; on the others the level opens with the first shop.
/// </summary>
public static class IslandBuilder
{

    /// <summary>The grass of the island: centre, size and corner radius (sand and shallows lie around it).</summary>
    public static readonly Vector3 IslandCentre = new(0f, 0f, 2.5f);

    public static readonly Vector2 IslandSize = new(72f, 46f);

    public const float IslandCorner = 9f;

    public static readonly Vector3 PlayerStart = new(-3.9f, 0f, -15.4f);

    /// <summary>The middle lines of the front row's shore path and of the second row's path: every zone lies on one.</summary>
    public const float ShorePathZ = -15.3f;

    public const float SecondRowPathZ = -6f;

    // The front row: buildings at z = -12, their zones on the shore path.
    public static readonly Vector3 PigPen = new(-3.9f, 0f, -11.8f);
    public static readonly Vector3 FishPond = new(3.9f, 0f, -11.8f);
    public static readonly Vector3 BottomShop = new(-12.5f, 0f, -12f);
    public static readonly Vector3 TopShop = new(12.5f, 0f, -12f);

    // The second row: buildings at z = -2.8, their zones on the second path.
    public static readonly Vector3 BottomWarehouse = new(-12.5f, 0f, -2.8f);
    public static readonly Vector3 TopWarehouse = new(12.5f, 0f, -2.8f);

    private const float PondRadius = 3f;
    private const float PathWidth = 2.4f;

    /// <summary>
    /// Ground kept free for what later steps add, each line's stations on its own side of the start: the
    /// food converters and delivery counters (with the workers' and upgrade zones
    /// beside them), the trash can by the start, the Center line and the runway with the next-zone zone.
    /// </summary>
    public static readonly (string what, Vector3 center, Vector2 size)[] Reserved =
    [
        ("Bottom food converter and delivery counter", new Vector3(-4.1f, 0f, -3f), new Vector2(7f, 7.5f)),
        ("Top food converter and delivery counter", new Vector3(4.1f, 0f, -3f), new Vector2(7f, 7.5f)),
        ("Trash can", new Vector3(0f, 0f, -18.3f), new Vector2(2f, 2f)),
        ("Center line", new Vector3(0f, 0f, 10f), new Vector2(60f, 13f)),
        ("Runway and next zone", new Vector3(0f, 0f, 20f), new Vector2(40f, 6f)),
    ];

    // The second row, on out from each warehouse: the processing factory, then final factory 1, facing
    // south with their zones on the second path, goods going in on the side towards the warehouse.
    public static readonly Vector3 BottomProcessing = new(-22f, 0f, -2.8f);
    public static readonly Vector3 BottomFinal1 = new(-30.9f, 0f, -2.8f);
    public static readonly Vector3 TopProcessing = new(22f, 0f, -2.8f);
    public static readonly Vector3 TopFinal1 = new(30.9f, 0f, -2.8f);

    /// <summary>The ground the factories stand on, bought or not (kept clear of decoration).</summary>
    public static readonly (string what, Vector3 center, Vector2 size)[] FactoryPlots =
    [
        ("Bottom processing factory", new Vector3(-22f, 0f, -3f), new Vector2(9f, 7.5f)),
        ("Bottom final factory 1", new Vector3(-30.9f, 0f, -3f), new Vector2(8.6f, 7.5f)),
        ("Top processing factory", new Vector3(22f, 0f, -3f), new Vector2(9f, 7.5f)),
        ("Top final factory 1", new Vector3(30.9f, 0f, -3f), new Vector2(8.6f, 7.5f)),
        ("Bottom final factory 2 and second shop", new Vector3(-25.5f, 0f, -12f), new Vector2(16f, 7.5f)),
        ("Top final factory 2 and second shop", new Vector3(25.5f, 0f, -12f), new Vector2(16f, 7.5f)),
    ];

    // The front row, on out from each first shop: final factory 2 and the second shop, facing south with
    // their zones on the shore path. Processed goods come down a short path between the two from the
    // processing factory's output; the second final goods go a few steps along the shore to the shop.
    public static readonly Vector3 BottomFinal2 = new(-28.6f, 0f, -12f);
    public static readonly Vector3 BottomShop2 = new(-20.6f, 0f, -12f);
    public static readonly Vector3 TopFinal2 = new(28.6f, 0f, -12f);
    public static readonly Vector3 TopShop2 = new(20.6f, 0f, -12f);

    // What final factory 2 brings: the shore path's stretch beyond the first shop and the way down from
    // the second row (Bottom side; mirrored for Top).
    private const float Final2ShoreX = -27.75f, Final2ShoreLength = 11.5f, Final2LinkX = -24.55f;

    // The second path's stretch that each factory brings along when it is built: (centre x, length) on
    // the Bottom side, mirrored for Top.
    private const float ProcessingPathX = -21.25f, ProcessingPathLength = 10.4f;
    private const float Final1PathX = -30.8f, Final1PathLength = 8.8f;

    // Paths of light ground between the stations that stand: (centre x, centre z, yaw, length). The
    // shore path serves the front row, the second path the row behind; a short path past each shop's
    // money pile and one round its far side join them. The stations still to come bring their own.
    private static readonly (float x, float z, float yaw, float length)[] s_paths =
    [
        (0f, ShorePathZ, 90f, 44f),
        (0f, SecondRowPathZ, 90f, 32.1f),
        (-8.9f, -10.65f, 0f, 9.3f),
        (8.9f, -10.65f, 0f, 9.3f),
        (-16.05f, -10.65f, 0f, 9.3f),
        (16.05f, -10.65f, 0f, 9.3f),
    ];

    // Trees (x, z, variant: 0 leafy, 1 pine, 2 bush) along the shores and in the gaps between the rows,
    // clear of every path, zone and reserved plot.
    private static readonly (float x, float z, int variant)[] s_trees =
    [
        // South shore, between the fence and the beach.
        (-30f, -17.5f, 1), (-22.5f, -18.6f, 2), (-13.5f, -18.7f, 2), (-7f, -18.5f, 0), (5.5f, -18.6f, 2), (11f, -18.5f, 0),
        (19.5f, -18.7f, 2), (29.5f, -17.8f, 1),
        // West and east shores.
        (-34.4f, -9.6f, 2), (-34.4f, 8f, 1), (-34.2f, 13f, 0), (34.4f, -9.6f, 2), (34.4f, 8f, 0), (34.2f, 13f, 1),
        // North shore, behind the runway.
        (-29f, 18f, 0), (-24f, 23f, 1), (-12f, 24f, 2), (-3f, 24.2f, 1), (6f, 24f, 0), (14f, 24.2f, 1),
        (24f, 23f, 0), (29f, 18f, 1),
        // Between the rows: between the pen and the pond, behind the warehouses (behind the shops lie the
        // worker zones).
        (0f, -9.3f, 1), (-12.5f, 0.2f, 2), (12.5f, 0.2f, 2),
        // A loose line along the back of the second row, with room to walk between.
        (-32f, 2.1f, 0), (-26.5f, 2.3f, 1), (-21f, 2f, 0), (-16.5f, 2.4f, 2), (-9f, 2.1f, 1), (-3.5f, 2.3f, 0),
        (3.5f, 2.2f, 1), (9f, 2f, 0), (16.5f, 2.4f, 2), (21f, 2.1f, 1), (26.5f, 2.3f, 0), (32f, 2f, 1),
    ];

    private static readonly (float x, float z, float size)[] s_rocks =
    [
        (-26.5f, -18.4f, 0.9f), (-2.4f, -19f, 0.7f), (15f, -19f, 1.1f), (25f, -18.5f, 0.8f), (-34.5f, -11.8f, 0.8f),
        (34.5f, 10.5f, 0.9f), (-20f, 24.2f, 0.7f), (19f, 24.2f, 1f), (-14.2f, -9.2f, 0.6f), (14.2f, -9.3f, 0.5f),
    ];

    // Low fences framing the front row on the shore side, open where the trash can waits by the start.
    private static readonly (float x, float z, float yaw, float length)[] s_fences =
    [
        (-16.5f, -17.2f, 0f, 29f), (16.5f, -17.2f, 0f, 29f),
    ];

    public static void Build(Scene scene, Runtime runtime, LevelPlan plan)
    {
        GameplayAssets assets = GameplayAssets.Of(runtime);
        if (runtime.TryGlobal(out GameAssets game)) assets.UsePlayerTablesOf(plan.Name, game.Content.Gameplay);
        var prefabs = new PrefabBuilder(runtime, assets);
        var root = new SceneObject(runtime, plan.Name);
        LevelIndex index = root.AddComponent<LevelIndex>(i => i._assets = assets);

        // The opener saves as the level opens, and opens the first shop so that the first animals can be sold;
        // on the tutorial's level the tutorial opens it instead. It comes first, so that the shop it opens is
        // built when the shop's zone starts.
        new SceneObject("LevelOpener", root.Transform, Vector3.Zero).AddComponent<LevelOpener>(o =>
        {
            o._line = Line.Bottom;
            o._types = plan.Tutorial ? [] : [UpgradeType.Money1];
        });
        new SceneObject("TutorialCheck", root.Transform, Vector3.Zero).AddComponent<TutorialOlderSaveCheck>();
        TutorialSites? tutorial = plan.Tutorial ? new TutorialSites() : null;

        Island(root);
        runtime.GetSystem<NavigationSystem>().Bake(WalkableGround(), StaticObstacles(plan.TopPond));
        index._player = prefabs.Player(root.Transform, PlayerStart);
        prefabs.Cameras(root.Transform);
        index._hud = prefabs.Hud(root.Transform);
        index._bonusTimers = BonusBuilder.Timers(index._hud.SceneObject, assets);
        index._upgradePanel = UpgradePanelBuilder.Build(index._hud.SceneObject, assets);
        RateBannerBuilder.Build(index._hud.SceneObject, game?.Content.Gameplay.FeedbackForm ?? "");

        SceneObject bottom = prefabs.LineRoot(root.Transform, Line.Bottom);
        // The pen's gate opens south, onto the shore path.
        AnimalSpawner pen = prefabs.Pen(bottom.Transform, PigPen, plan.Bottom, amount: 4, radius: 2.4f, catchTime: 0.8f, checkTime: 2f, yaw: 180f,
            tutorial: plan.Tutorial);
        index._pens.Add(pen);
        if (tutorial is not null) tutorial.Pen = pen;
        FactoryController firstFactory = LineBuildings(prefabs, assets, index, plan, bottom, Line.Bottom, plan.Bottom, BottomWarehouse, BottomShop,
            towardsEast: false, pen, tutorial);

        SceneObject top = prefabs.LineRoot(root.Transform, Line.Top);
        // The Top line's animals at the pond, or in a pen on the pond's ground.
        Component topAnimals;
        if (plan.TopPond)
        {
            FishZoneHolder pond = prefabs.Pond(top.Transform, FishPond, spots: 4, radius: PondRadius, catchTime: 1.1f, refillTime: 4f);
            index._ponds.Add(pond);
            topAnimals = pond;
        }
        else
        {
            AnimalSpawner topPen = prefabs.Pen(top.Transform, FishPond, plan.Top, amount: 4, radius: 2.4f, catchTime: 0.9f, checkTime: 2f, yaw: 180f);
            index._pens.Add(topPen);
            topAnimals = topPen;
        }
        LineBuildings(prefabs, assets, index, plan, top, Line.Top, plan.Top, TopWarehouse, TopShop, towardsEast: true, topAnimals, null);
        IReadOnlyDictionary<Line, int[]>? pay = runtime.TryGlobal(out GameAssets content)
            && content.Content.Gameplay.Levels.TryGetValue(plan.Name, out GameplayContent.LevelGoods? goods) ? goods.DeliveryPay : null;
        Delivery(prefabs, index, bottom, Line.Bottom, plan.Bottom, pay?.GetValueOrDefault(Line.Bottom) ?? s_bottomDeliveryPay, looks: (0, 1));
        Delivery(prefabs, index, top, Line.Top, plan.Top, pay?.GetValueOrDefault(Line.Top) ?? s_topDeliveryPay, looks: (2, 3));

        prefabs.LineRoot(root.Transform, Line.Center);
        Bonuses(root, assets, index);
        // The trash can by the start, its zone towards the shore path.
        prefabs.TrashCan(root.Transform, TrashCanAt);
        // The end of the level on the runway: the zone at its west end, the plane landing just past it.
        LoadManagerSO? loader = runtime.TryGlobal(out GameAssets boot) ? boot.LoadManager : null;
        PlaneSequence plane = prefabs.Plane(root.Transform, PlaneStop, loader);
        index._moneyZones.Add(prefabs.NextZone(root.Transform, NextZonePad, assets.Tables[plan.Table(Line.player, "nextZone")], plane));
        // Last, so that everything it points at and reveals is built.
        if (tutorial is not null) TutorialBuilder.Build(root, assets, tutorial);
        TutorialBuilder.Hints(root, assets, firstFactory, new Vector3(0f, 0f, BottomDeliveryCounter.Z));
    }

    /// <summary>Where the plane stops on the runway, and the next-zone zone west of it.</summary>
    public static readonly Vector3 PlaneStop = new(-4f, 0f, 20f);

    public static readonly Vector3 NextZonePad = new(-10f, 0f, 20f);

    /// <summary>Where each line's factory bonus shows: on the second path, between the warehouse and the processing factory.</summary>
    public static readonly Vector3 BottomFactoryBonus = new(-17.2f, 0f, SecondRowPathZ);

    public static readonly Vector3 TopFactoryBonus = new(17.2f, 0f, SecondRowPathZ);

    // The scooter and the free money come out ahead of the player; the faster factories by their line's factory.
    private static void Bonuses(SceneObject root, GameplayAssets assets, LevelIndex index)
    {
        var holder = new SceneObject("Bonuses", root.Transform, Vector3.Zero);
        index._bonusSpawners.Add(BonusBuilder.Roaming(holder.Transform, assets, Line.player, BonusType.scooter));
        index._bonusSpawners.Add(BonusBuilder.Roaming(holder.Transform, assets, Line.Bottom, BonusType.money));
        index._bonusSpawners.Add(BonusBuilder.Fixed(holder.Transform, assets, BottomFactoryBonus, Line.Bottom, BonusType.factory));
        index._bonusSpawners.Add(BonusBuilder.Fixed(holder.Transform, assets, TopFactoryBonus, Line.Top, BonusType.factory));
    }

    // A line's warehouse of caged animals and its first shop, each standing inactive on the spot of its
    // building zone until bought. Both face south. The line runs away from its animals, west or east:
    // the shop's money pile lies on the animals' side, on the way back to them, and the warehouse takes
    // goods in on that side and gives them out on the far side, towards the factories. On the tutorial's
    // line no zone builds them: the tutorial reveals them, then the first worker's zone and the processing
    // factory's site.
    // Returns the line's processing factory.
    private static FactoryController LineBuildings(PrefabBuilder prefabs, GameplayAssets assets, LevelIndex index, LevelPlan plan, SceneObject line,
        Line which, AnimalKind kind, Vector3 warehouseAt, Vector3 shopAt, bool towardsEast, Component animals, TutorialSites? tutorial)
    {
        string prefix = plan.Tables + which + "/";

        // Facing south, a building's left (seen from its front) is the east.
        Warehouse store = prefabs.Warehouse(line.Transform, warehouseAt, ResourceType.Cage, kind, yaw: 180f, dropOnRight: towardsEast);
        store.SceneObject.SetActive(false);
        index._warehouses.Add(store);
        BuildingMoneyDrop? storeSite = null;
        if (tutorial is null)
        {
            storeSite = prefabs.BuildingZone(line.Transform, warehouseAt, assets.Tables[prefix + "Warehouse"], [store.SceneObject]);
            index._moneyZones.Add(storeSite);
        }

        ShopController shop = prefabs.Shop(line.Transform, shopAt, kind, assets.Tables.Float(prefix + "Money1"), yaw: 180f, pileOnLeft: !towardsEast);
        shop.SceneObject.SetActive(false);
        index._shops.Add(shop);
        // The tutorial reveals the shop's upgrade zone after the shop: it stands beside it, hidden till then.
        UpgradeMoneyDrop shopUpgrade = ShopUpgrade(prefabs, index, shop, assets.Tables[prefix + "Money1"], !towardsEast,
            tutorial is null ? shop.Transform : line.Transform);
        if (tutorial is not null)
        {
            shopUpgrade.SceneObject.SetActive(false);
            tutorial.ShopUpgrade = shopUpgrade;
        }
        BuildingMoneyDrop? shopSite = null;
        if (tutorial is null)
        {
            shopSite = prefabs.BuildingZone(line.Transform, shopAt, assets.Tables[prefix + "Money1"], [shop.SceneObject]);
            index._moneyZones.Add(shopSite);
        }

        // The workers of the first loop: one brings the animals into the warehouse, one takes them on to the
        // shop. Each zone shows up once both ends of its route stand.
        float east = towardsEast ? 1f : -1f;
        Component storeDrop = store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
        Component storeTake = store.Transform.Find("TakeZone")!.SceneObject.GetComponent<FactoryTake>()!;
        Component shopDrop = shop.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
        Vector3 toStore = WorkerToWarehousePad with { X = WorkerToWarehousePad.X * east };
        Vector3 toShop = WorkerToShopPad with { X = WorkerToShopPad.X * east };
        WorkerMoneyDrop hire = prefabs.WorkerZone(line.Transform, toStore, assets.Tables[prefix + "WorkerToWarehouse"], animals, storeDrop,
            offeredBy: storeSite is null ? [] : [storeSite]);
        index._moneyZones.Add(hire);
        WorkerMoneyDrop toShopZone = prefabs.WorkerZone(line.Transform, toShop, assets.Tables[prefix + "WorkerToShop1"], storeTake, shopDrop,
            offeredBy: storeSite is null || shopSite is null ? [] : [storeSite, shopSite]);
        index._moneyZones.Add(toShopZone);
        if (tutorial is not null)
        {
            store.SceneObject.AddComponent<WorkerZoneOffer>(o => o._zones = [toShopZone]);
            shop.SceneObject.AddComponent<WorkerZoneOffer>(o => o._zones = [toShopZone]);
            tutorial.Shop = shop;
            tutorial.Warehouse = store;
            tutorial.HireZone = hire;
        }

        // Facing south, a factory takes goods in on its west side unless mirrored: the Bottom line's come from the east.
        float side = towardsEast ? 1f : -1f;
        (FactoryController processing, BuildingMoneyDrop processingSite) = Factory(prefabs, assets, index, plan, line, which, kind,
            new Vector3(BottomProcessing.X * -side, 0f, BottomProcessing.Z), ResourceType.Cage, ResourceType.ProcessedOne, UpgradeType.ProcessSpeed,
            ProcessingPathX * -side, ProcessingPathLength, !towardsEast);
        if (tutorial is not null)
        {
            // Hidden until the tutorial shows it.
            processingSite.SceneObject.SetActive(false);
            tutorial.Factory = processing;
            tutorial.FactorySite = processingSite;
        }
        Factory(prefabs, assets, index, plan, line, which, kind, new Vector3(BottomFinal1.X * -side, 0f, BottomFinal1.Z), ResourceType.ProcessedOne,
            ResourceType.FinalOne, UpgradeType.FinalSpeed1, Final1PathX * -side, Final1PathLength, !towardsEast);

        // The second final good: its factory and its shop in the front row.
        SceneObject shore = PathPiece(line, new Vector3(Final2ShoreX * -side, 0f, ShorePathZ), 90f, Final2ShoreLength);
        SceneObject link = PathPiece(line, new Vector3(Final2LinkX * -side, 0f, (ShorePathZ + SecondRowPathZ) * 0.5f), 0f, SecondRowPathZ - ShorePathZ);
        Vector3 final2 = new(BottomFinal2.X * -side, 0f, BottomFinal2.Z);
        FactoryController second = prefabs.Factory(line.Transform, final2, kind, ResourceType.ProcessedOne, [ResourceType.FinalTwo], UpgradeType.FinalSpeed2,
            assets.Tables.Float(prefix + "FinalSpeed2"), yaw: 180f, mirrored: !towardsEast);
        second.SceneObject.SetActive(false);
        index._factories.Add(second);
        index._moneyZones.Add(prefabs.BuildingZone(line.Transform, final2, assets.Tables[prefix + "FinalSpeed2"], [second.SceneObject, shore, link]));
        index._moneyZones.Add(prefabs.UpgradeZone(second, final2 + new Vector3(0f, 0f, -FrontUpgradeDepth), assets.Tables[prefix + "FinalSpeed2"]));

        Vector3 shop2At = new(BottomShop2.X * -side, 0f, BottomShop2.Z);
        ShopController shop2 = prefabs.Shop(line.Transform, shop2At, kind, assets.Tables.Float(prefix + "Money2"), UpgradeType.Money2, [ResourceType.FinalTwo],
            yaw: 180f, pileOnLeft: !towardsEast);
        shop2.SceneObject.SetActive(false);
        index._shops.Add(shop2);
        ShopUpgrade(prefabs, index, shop2, assets.Tables[prefix + "Money2"], !towardsEast, shop2.Transform);
        index._moneyZones.Add(prefabs.BuildingZone(line.Transform, shop2At, assets.Tables[prefix + "Money2"], [shop2.SceneObject]));

        // The food converter, on the half of the line's station plot next to the start; it cooks caged animals.
        Vector3 converterAt = FoodConverterAt with { X = FoodConverterAt.X * -side };
        Food.FoodConverter converter = prefabs.FoodConverter(line.Transform, converterAt, kind, yaw: 180f);
        converter.SceneObject.SetActive(false);
        index._moneyZones.Add(prefabs.BuildingZone(line.Transform, converterAt, assets.Tables[prefix + "Food"], [converter.SceneObject]));
        return processing;
    }

    /// <summary>Where the Bottom line's food converter stands (the Top line's mirrors it across x = 0).</summary>
    public static readonly Vector3 FoodConverterAt = new(-2.35f, 0f, -3f);

    /// <summary>Where the trash can stands, its zone on the north side towards the shore path.</summary>
    public static readonly Vector3 TrashCanAt = new(0f, 0f, -18.95f);

    /// <summary>
    /// Where the Bottom line's delivery counter stands (the Top line's mirrors it across x = 0): on the half
    /// of its kept plot away from the start, facing the second path with its drop zone on the path and its
    /// customers queueing behind it, coming in from the back of the island and leaving round its west side.
    /// </summary>
    public static readonly Vector3 BottomDeliveryCounter = new(-5.85f, 0f, -2.6f);

    private static readonly Vector3[] s_customersIn = [new(-6.6f, 0f, 3f), new(-6.2f, 0f, 1.2f), new(-5.85f, 0f, 0f), new(-5.85f, 0f, -1.1f)];
    private static readonly Vector3[] s_customersOut = [new(-5.85f, 0f, -1.1f), new(-7f, 0f, -0.7f), new(-7.3f, 0f, 1f), new(-7.6f, 0f, 3.2f)];

    // What an order pays by how many of the line's factories stand, when the content gives nothing
    // ("deliveryPay" of the level in gameplay.json).
    private static readonly int[] s_bottomDeliveryPay = [40, 80, 140, 220];
    private static readonly int[] s_topDeliveryPay = [55, 110, 190, 300];

    private static void Delivery(PrefabBuilder prefabs, LevelIndex index, SceneObject line, Line which, AnimalKind kind, int[] pay, (int, int) looks)
    {
        float side = which == Line.Top ? -1f : 1f;
        var settings = new Delivery.DeliverySettingsSO { type = which, _money = pay };
        index._deliveries.Add(prefabs.DeliveryCounter(line.Transform, Mirror(BottomDeliveryCounter, side), kind, settings,
            Mirror(s_customersIn, side), Mirror(s_customersOut, side), looks));
    }

    private static Vector3 Mirror(Vector3 p, float side) => p with { X = p.X * side };

    private static Vector3[] Mirror(Vector3[] points, float side)
    {
        var mirrored = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) mirrored[i] = Mirror(points[i], side);
        return mirrored;
    }

    // A stretch of path that stands with a building: inactive until the building is bought.
    private static SceneObject PathPiece(SceneObject line, Vector3 at, float yaw, float length)
    {
        var path = new SceneObject("Path", line.Transform, at);
        path.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        ArtKit.Path(path, length, PathWidth);
        path.SetActive(false);
        return path;
    }

    /// <summary>
    /// Where a shop's upgrade zone lies, seen from the shop facing south: behind its money pile, beside the
    /// building on the pile's side.
    /// </summary>
    public static readonly Vector3 ShopUpgradeOffset = new(3.4f, 0f, -1.4f);

    // A shop's upgrade zone, raising its prices level by level after the shop itself.
    private static UpgradeMoneyDrop ShopUpgrade(PrefabBuilder prefabs, LevelIndex index, ShopController shop, IUpgradeSettings table,
        bool pileOnLeft, Transform parent)
    {
        Vector3 local = ShopUpgradeOffset with { X = pileOnLeft ? -ShopUpgradeOffset.X : ShopUpgradeOffset.X };
        UpgradeMoneyDrop zone = prefabs.UpgradeZone(parent, shop.Transform.TransformPoint(local), table, null);
        zone.SceneObject.Name = "Upgrade" + table.Type;
        index._moneyZones.Add(zone);
        return zone;
    }

    // A factory standing inactive on the spot of its building zone, with the stretch of path it brings.
    private static (FactoryController factory, BuildingMoneyDrop site) Factory(PrefabBuilder prefabs, GameplayAssets assets, LevelIndex index,
        LevelPlan plan, SceneObject line, Line which, AnimalKind kind, Vector3 at, ResourceType input, ResourceType output, UpgradeType key,
        float pathX, float pathLength, bool mirrored)
    {
        string id = plan.Table(which, key);
        FactoryController factory = prefabs.Factory(line.Transform, at, kind, input, [output], key, assets.Tables.Float(id), yaw: 180f, mirrored: mirrored);
        factory.SceneObject.SetActive(false);
        index._factories.Add(factory);
        SceneObject path = PathPiece(line, new Vector3(pathX, 0f, SecondRowPathZ), 90f, pathLength);
        BuildingMoneyDrop site = prefabs.BuildingZone(line.Transform, at, assets.Tables[id], [factory.SceneObject, path]);
        index._moneyZones.Add(site);
        index._moneyZones.Add(prefabs.UpgradeZone(factory, at + new Vector3(0f, 0f, -UpgradeDepth), assets.Tables[id]));
        return (factory, site);
    }

    // How far in front of its factory an upgrade zone lies: clear of the stores' goods, on the near edge of
    // the second path, or on the shore path short of the fence in the front row.
    private const float UpgradeDepth = 4.4f, FrontUpgradeDepth = 3.9f;

    /// <summary>
    /// Where the first two worker zones of the Top line lie (the Bottom line's mirror them across x = 0): in
    /// the gap between the rows, one beside the animals and one behind the shop, either side of the short
    /// path that joins the animals' side to the warehouse.
    /// </summary>
    public static readonly Vector3 WorkerToWarehousePad = new(6.4f, 0f, -8.5f);

    public static readonly Vector3 WorkerToShopPad = new(12.1f, 0f, -8.5f);

    // ---------------------------------------------------------------- ground

    /// <summary>
    /// The walkable ground: the grass of the island less a margin at the shore, its rounded corners in
    /// steps.
    /// </summary>
    public static NavRect[] WalkableGround()
    {
        const float margin = 0.8f;
        const int steps = 6;
        float hw = IslandSize.X * 0.5f - margin, hd = IslandSize.Y * 0.5f - margin, r = IslandCorner - margin;
        float cx = IslandCentre.X, cz = IslandCentre.Z;
        var rects = new List<NavRect>
        {
            new(cx - hw, cz - hd + r, cx + hw, cz + hd - r),
        };
        // Bands towards the north and south shores, each narrower by the corner's curve.
        for (int i = 0; i < steps; i++)
        {
            float inner = r * i / steps, outer = r * (i + 1) / steps;
            float inset = r - MathF.Sqrt(r * r - outer * outer);
            float x0 = cx - hw + inset, x1 = cx + hw - inset;
            rects.Add(new NavRect(x0, cz + hd - r + inner, x1, cz + hd - r + outer));
            rects.Add(new NavRect(x0, cz - hd + r - outer, x1, cz - hd + r - inner));
        }
        return rects.ToArray();
    }

    /// <summary>What stands for good on the ground: the pond's water, the trees' trunks and the rocks.</summary>
    public static NavShape[] StaticObstacles(bool pond = true)
    {
        var shapes = new List<NavShape>();
        if (pond) shapes.Add(NavShape.Circle(FishPond, PondRadius));
        foreach ((float x, float z, int variant) in s_trees)
            shapes.Add(NavShape.Circle(new Vector3(x, 0f, z), variant == 2 ? 0.5f : 0.35f));
        foreach ((float x, float z, float size) in s_rocks)
            shapes.Add(NavShape.Circle(new Vector3(x, 0f, z), 0.45f * size));
        return shapes.ToArray();
    }

    /// <summary>Every path's rectangle on the ground (centre, size along X and Z), for layout checks.</summary>
    public static IEnumerable<(Vector3 center, Vector2 size)> Paths()
    {
        foreach ((float x, float z, float yaw, float length) in s_paths)
        {
            bool alongX = MathF.Abs(yaw) > 45f;
            yield return (new Vector3(x, 0f, z), alongX ? new Vector2(length, PathWidth) : new Vector2(PathWidth, length));
        }
    }

    // Grass, a sandy shore and the shallows, each a rounded rectangle; then paths, the runway's strip, and
    // trees, rocks, fences and grass tufts framing the bands.
    private static void Island(SceneObject root)
    {
        var ground = new SceneObject("Ground", root.Transform, IslandCentre);
        // Top layer first: the layers below are then mostly hidden before they are shaded.
        RoundedSlab(ground, IslandSize, IslandCorner, -0.2f, 0.4f, ArtKit.Grass);
        RoundedSlab(ground, IslandSize + new Vector2(5f, 5f), IslandCorner + 2.5f, -0.35f, 0.5f, ArtKit.Sand);
        RoundedSlab(ground, IslandSize + new Vector2(10f, 10f), IslandCorner + 5f, -0.55f, 0.3f, Color.FromBytes(120, 214, 240));

        foreach ((float x, float z, float yaw, float length) in s_paths)
        {
            var o = new SceneObject("Path", root.Transform, new Vector3(x, 0f, z));
            o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            ArtKit.Path(o, length, PathWidth);
        }
        Runway(root, new Vector3(0f, 0f, 20f), 36f);

        var decor = new SceneObject("Decor", root.Transform, Vector3.Zero);
        foreach ((float x, float z, int variant) in s_trees)
        {
            var tree = new SceneObject("Tree", decor.Transform, new Vector3(x, 0f, z));
            // Turned and sized a little apart so that no two look stamped out.
            tree.Transform.LocalEulerAngles = new Vector3(0f, (x * 37f + z * 53f) % 360f, 0f);
            tree.Transform.LocalScale = new Vector3(1f + 0.1f * (((int)MathF.Abs(x + z)) % 3));
            ArtKit.Tree(tree, variant);
        }
        foreach ((float x, float z, float size) in s_rocks)
            ArtKit.Rock(new SceneObject("Rock", decor.Transform, new Vector3(x, 0f, z)), size);
        foreach ((float x, float z, float yaw, float length) in s_fences)
        {
            var fence = new SceneObject("Fence", decor.Transform, new Vector3(x, 0f, z));
            fence.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            ArtKit.Fence(fence, length);
        }
        Tufts(decor);
    }

    // Small clumps of darker grass and a few flowers, scattered off the paths by a fixed pattern.
    private static void Tufts(SceneObject decor)
    {
        var tufts = new SceneObject("Tufts", decor.Transform, Vector3.Zero);
        Color flowerWhite = Color.FromBytes(255, 255, 240), flowerYellow = Color.FromBytes(255, 220, 80);
        int placed = 0;
        for (int i = 0; placed < 70 && i < 400; i++)
        {
            // A low-discrepancy scatter over the island.
            float u = (i * 0.618034f) % 1f, v = (i * 0.754878f + 0.3f) % 1f;
            var at = new Vector3(IslandCentre.X + (u - 0.5f) * (IslandSize.X - 6f), 0f, IslandCentre.Z + (v - 0.5f) * (IslandSize.Y - 6f));
            if (!OnOpenGrass(at)) continue;
            placed++;
            if (placed % 4 == 0)
            {
                Color c = placed % 8 == 0 ? flowerYellow : flowerWhite;
                ArtKit.Part(tufts, PrimitiveMesh.Sphere, at + new Vector3(0f, 0.08f, 0f), new Vector3(0.16f), c);
                ArtKit.Part(tufts, PrimitiveMesh.Sphere, at + new Vector3(0.22f, 0.07f, 0.1f), new Vector3(0.13f), c);
            }
            else
            {
                ArtKit.Part(tufts, PrimitiveMesh.Cone, at + new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.2f, 0.22f), ArtKit.GrassDark);
                ArtKit.Part(tufts, PrimitiveMesh.Cone, at + new Vector3(0.16f, 0.08f, 0.06f), new Vector3(0.16f, 0.16f, 0.16f), ArtKit.GrassDark);
            }
        }
    }

    // Grass free of paths, stations, reserved plots and the shore.
    private static bool OnOpenGrass(Vector3 p)
    {
        foreach ((Vector3 c, Vector2 s) in Paths())
            if (Inside(p, c, s + new Vector2(0.6f, 0.6f))) return false;
        foreach ((string _, Vector3 c, Vector2 s) in Reserved)
            if (Inside(p, c, s)) return false;
        foreach ((string _, Vector3 c, Vector2 s) in FactoryPlots)
            if (Inside(p, c, s)) return false;
        foreach (Vector3 c in (ReadOnlySpan<Vector3>)[PigPen, BottomShop, BottomWarehouse, TopShop, TopWarehouse])
            if (Inside(p, c, new Vector2(9f, 8.4f))) return false;
        foreach ((float x, float z, float _, float length) in s_fences)
            if (Inside(p, new Vector3(x, 0f, z), new Vector2(length + 0.6f, 0.8f))) return false;
        if (Vector3.Distance(p, FishPond) < PondRadius + 1f) return false;
        return Inside(p, IslandCentre, IslandSize - new Vector2(4f, 4f));
    }

    private static bool Inside(Vector3 p, Vector3 c, Vector2 size) =>
        MathF.Abs(p.X - c.X) <= size.X * 0.5f && MathF.Abs(p.Z - c.Z) <= size.Y * 0.5f;

    // A flat rounded rectangle of ground, its top at y + height / 2.
    private static void RoundedSlab(SceneObject o, Vector2 size, float corner, float y, float height, Color color) =>
        PrefabBuilder.RoundedSlab(o, new Vector3(0f, y, 0f), size, corner, height, color);

    // The landing strip along the north shore, running east and west: grey with a dashed centre line and white bars at both ends.
    private static void Runway(SceneObject root, Vector3 at, float length)
    {
        var o = new SceneObject("Runway", root.Transform, at);
        o.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Color asphalt = Color.FromBytes(118, 124, 140), paint = Color.FromBytes(250, 250, 246);
        ArtKit.Part(o, PrimitiveMesh.Box, new Vector3(0f, 0.012f, 0f), new Vector3(4.2f, 0.02f, length), asphalt);
        for (float z = -length * 0.5f + 3f; z <= length * 0.5f - 3f; z += 2.2f)
            ArtKit.Part(o, PrimitiveMesh.Box, new Vector3(0f, 0.025f, z), new Vector3(0.22f, 0.01f, 1.1f), paint);
        for (int end = -1; end <= 1; end += 2)
        for (int i = -2; i <= 2; i++)
        {
            if (i == 0) continue;
            ArtKit.Part(o, PrimitiveMesh.Box, new Vector3(i * 0.7f, 0.025f, end * (length * 0.5f - 1f)), new Vector3(0.35f, 0.01f, 1.4f), paint);
        }
    }
}
