using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Content;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// The first level's island, about 60 by 40. The Bottom line (pigs) runs along the south from its pen in
/// the west through its warehouse to its shop in the east; the Top line (fish) mirrors it along the north
/// from the pond. Between each line's warehouse and shop lies the room kept for its factories and workers;
/// the east end is kept for the Center line and the runway with the next-zone zone. The player starts in
/// the middle. Until the tutorial exists the opener pre-opens the Bottom shop, so a new game can sell its
/// first pigs at once.
/// </summary>
public static class Level1Builder
{
    public const string LevelName = "Level1";

    public static readonly Vector3 PlayerStart = new(-6f, 0f, -11.5f);

    // Bottom line, along the south. Every building faces south (-Z), towards the camera, with its zones
    // on the path in front of it.
    public static readonly Vector3 PigPen = new(-15f, 0f, -12f);
    public static readonly Vector3 BottomWarehouse = new(-5f, 0f, -6f);
    public static readonly Vector3 BottomShop = new(15f, 0f, -6f);

    // Top line, along the north.
    public static readonly Vector3 FishPond = new(-15f, 0f, 11.5f);
    public static readonly Vector3 TopWarehouse = new(-5f, 0f, 13f);
    public static readonly Vector3 TopShop = new(15f, 0f, 13f);

    /// <summary>Ground kept free for what later steps add (factories, workers' stations, the Center line, the runway).</summary>
    public static readonly (string what, Vector3 center, Vector2 size)[] Reserved =
    [
        ("Bottom factories", new Vector3(5f, 0f, -6f), new Vector2(11f, 6f)),
        ("Bottom delivery, food and second shop", new Vector3(5f, 0f, -15f), new Vector2(30f, 6f)),
        ("Top factories", new Vector3(5f, 0f, 13f), new Vector2(11f, 6f)),
        ("Top delivery, food and second shop", new Vector3(23f, 0f, 13f), new Vector2(6f, 8f)),
        ("Center line", new Vector3(18f, 0f, 0f), new Vector2(12f, 8f)),
        ("Runway and next zone", new Vector3(27.5f, 0f, 0f), new Vector2(3f, 16f)),
        ("Trash can", new Vector3(-9f, 0f, -3f), new Vector2(2f, 2f)),
    ];

    public static void Build(Scene scene, Runtime runtime)
    {
        GameplayAssets assets = GameplayAssets.Of(runtime);
        if (runtime.TryGlobal(out GameAssets game)) assets.UsePlayerTablesOf(LevelName, game.Content.Gameplay);
        var prefabs = new PrefabBuilder(runtime, assets);
        var root = new SceneObject(runtime, LevelName);
        LevelIndex index = root.AddComponent<LevelIndex>(i => i._assets = assets);

        // The opener comes first so that the shop it opens is built when the shop's zone starts.
        new SceneObject("LevelOpener", root.Transform, Vector3.Zero).AddComponent<LevelOpener>(o =>
        {
            o._line = Line.Bottom;
            o._types = [UpgradeType.Money1];
        });

        Island(root);
        // The walkable island: all of the grass but the pond (buildings block their ground while they stand).
        runtime.GetSystem<NavigationSystem>().Bake(
            [NavRect.FromCenter(Vector3.Zero, new Vector2(58f, 38f))],
            [NavShape.Circle(FishPond, 3.2f)]);
        index._player = prefabs.Player(root.Transform, PlayerStart);
        prefabs.Cameras(root.Transform);
        index._hud = prefabs.Hud(root.Transform);

        SceneObject bottom = prefabs.LineRoot(root.Transform, Line.Bottom);
        index._pens.Add(prefabs.Pen(bottom.Transform, PigPen, AnimalKind.Pig, amount: 4, radius: 2.4f, catchTime: 0.8f, checkTime: 2f, yaw: 180f));
        LineBuildings(prefabs, assets, index, bottom, Line.Bottom, AnimalKind.Pig, BottomWarehouse, BottomShop, yaw: 180f);

        SceneObject top = prefabs.LineRoot(root.Transform, Line.Top);
        index._ponds.Add(prefabs.Pond(top.Transform, FishPond, spots: 4, radius: 3f, catchTime: 1.1f, refillTime: 4f));
        LineBuildings(prefabs, assets, index, top, Line.Top, AnimalKind.Fish, TopWarehouse, TopShop, yaw: 180f);

        prefabs.LineRoot(root.Transform, Line.Center);
    }

    // A line's warehouse of caged animals and its first shop, each standing inactive behind the building
    // zone in front of it until bought.
    private static void LineBuildings(PrefabBuilder prefabs, GameplayAssets assets, LevelIndex index, SceneObject line, Line which,
        AnimalKind kind, Vector3 warehouseAt, Vector3 shopAt, float yaw)
    {
        string prefix = "level1/" + which + "/";
        Vector3 front = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.FromEuler(0f, yaw, 0f));

        Warehouse store = prefabs.Warehouse(line.Transform, warehouseAt, ResourceType.Cage, kind, yaw);
        store.SceneObject.SetActive(false);
        index._warehouses.Add(store);
        index._moneyZones.Add(prefabs.BuildingZone(line.Transform, warehouseAt + front * 3.6f, assets.Tables[prefix + "Warehouse"], [store.SceneObject]));

        ShopController shop = prefabs.Shop(line.Transform, shopAt, kind, assets.Tables.Float(prefix + "Money1"), yaw);
        shop.SceneObject.SetActive(false);
        index._shops.Add(shop);
        index._moneyZones.Add(prefabs.BuildingZone(line.Transform, shopAt + front * 4.2f, assets.Tables[prefix + "Money1"], [shop.SceneObject]));
    }

    // Ground, paths between the stations, and trees and rocks framing the bands without blocking a route.
    private static void Island(SceneObject root)
    {
        var ground = new SceneObject("Ground", root.Transform, Vector3.Zero);
        ArtKit.Ground(ground, 60f, 40f);

        Path(root, new Vector3(1f, 0f, -9.6f), 90f, 34f);
        Path(root, new Vector3(1f, 0f, 9f), 90f, 34f);
        Path(root, new Vector3(-10f, 0f, -0.3f), 0f, 18.6f);
        Path(root, new Vector3(10f, 0f, -0.3f), 0f, 18.6f);
        Path(root, new Vector3(21f, 0f, 0f), 90f, 10f);

        var decor = new SceneObject("Decor", root.Transform, Vector3.Zero);
        (float x, float z, int variant)[] trees =
        [
            (-27f, -15f, 0), (-26f, -4f, 1), (-27f, 5f, 0), (-26f, 16f, 1), (-21f, -17.5f, 2), (-8f, -18.5f, 0),
            (14f, -18.5f, 1), (24f, -17f, 2), (27f, -12f, 0), (-22f, 17.5f, 2), (-11f, 18.5f, 1), (5f, 18.5f, 0),
            (21f, 18f, 2), (27f, 16f, 1), (-21f, 0f, 2), (3f, 2.5f, 2), (3f, -2.5f, 0), (-15f, 2.5f, 1),
        ];
        foreach ((float x, float z, int variant) in trees)
            ArtKit.Tree(new SceneObject("Tree", decor.Transform, new Vector3(x, 0f, z)), variant);
        (float x, float z, float size)[] rocks = [(-22f, -9f, 0.8f), (-21f, 7f, 1.1f), (7f, -3f, 0.7f), (-13f, -3f, 0.6f), (27f, 8f, 0.9f)];
        foreach ((float x, float z, float size) in rocks)
            ArtKit.Rock(new SceneObject("Rock", decor.Transform, new Vector3(x, 0f, z)), size);
    }

    private static void Path(SceneObject root, Vector3 at, float yaw, float length)
    {
        var o = new SceneObject("Path", root.Transform, at);
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        ArtKit.Path(o, length);
    }
}
