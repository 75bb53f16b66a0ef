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
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;
using static Stackyard.Game.Levels.IslandLayout;

namespace Stackyard.Game.Levels;

/// <summary>
/// Turns an island's layout (<see cref="IslandLayout"/>, from its content file) into the level's objects:
/// the ground with its paths and scenery, the player and the HUD, each line's stations in the file's order,
/// the delivery counters, bonus spawners, trash can and runway. Buildings stand inactive on their building
/// pad until bought, so buying grows them on the spot; a worker pad shows once both ends of its route stand.
/// On the tutorial's line the tutorial reveals the warehouse, the first shop, the first worker's pad and the
/// processing factory's pad instead.
/// </summary>
public static class IslandBuilder
{
    private const float PathWidth = 2.4f;

    public static void Build(Scene scene, Runtime runtime, IslandLayout island)
    {
        GameplayAssets assets = GameplayAssets.Of(runtime);
        bool hasContent = runtime.TryGlobal(out GameAssets game);
        if (hasContent) assets.UsePlayerTablesOf(island.Name, game.Content.Gameplay);
        var prefabs = new PrefabBuilder(runtime, assets);
        var root = new SceneObject(runtime, island.Name);
        LevelIndex index = root.AddComponent<LevelIndex>(i => i._assets = assets);

        // The opener saves as the level opens and buys what the level opens with (the first shop, so that the
        // first animals can be sold; on the tutorial's level the tutorial opens it instead). It comes first, so
        // that what it buys is built when its zone starts.
        new SceneObject("LevelOpener", root.Transform, Vector3.Zero).AddComponent<LevelOpener>(o =>
        {
            o._line = island.Opens.Line;
            o._types = [.. island.Opens.Buys];
        });
        new SceneObject("TutorialCheck", root.Transform, Vector3.Zero).AddComponent<TutorialOlderSaveCheck>();

        Island(root, island, assets.Player);
        runtime.GetSystem<NavigationSystem>().Bake(WalkableGround(island.Ground), StaticObstacles(island));
        index._player = prefabs.Player(root.Transform, island.Start);
        prefabs.Cameras(root.Transform);
        index._hud = prefabs.Hud(root.Transform);
        index._bonusTimers = BonusBuilder.Timers(index._hud.SceneObject, assets);
        index._upgradePanel = UpgradePanelBuilder.Build(index._hud.SceneObject, assets);
        RateBannerBuilder.Build(index._hud.SceneObject, hasContent ? game.Content.Gameplay.FeedbackForm : "");

        var stations = new StationBuilder(prefabs, assets, index, island);
        var lineRoots = new Dictionary<Line, SceneObject>();
        foreach (LineLayout line in island.Lines)
        {
            SceneObject lineRoot = prefabs.LineRoot(root.Transform, line.Line);
            lineRoots.Add(line.Line, lineRoot);
            foreach (Station station in line.Stations) stations.Build(lineRoot, station);
        }
        stations.BindLateRoutes();
        foreach (SceneObject lineRoot in lineRoots.Values) StationBuilder.HandFoodStationsToStench(lineRoot);

        IReadOnlyDictionary<Line, int[]>? pay = hasContent && game.Content.Gameplay.Levels.TryGetValue(island.Name, out GameplayContent.LevelGoods? goods)
            ? goods.DeliveryPay : null;
        foreach (Counter counter in island.DeliveryCounters)
        {
            var settings = new Delivery.DeliverySettingsSO { type = counter.Line, _money = pay?.GetValueOrDefault(counter.Line) ?? [] };
            LineLayout line = island.Lines.First(l => l.Line == counter.Line);
            index._deliveries.Add(prefabs.DeliveryCounter(lineRoots[counter.Line].Transform, counter.At, line.Animal, settings,
                [.. counter.CustomersIn], [.. counter.CustomersOut], counter.Looks, yaw: counter.Facing));
        }

        var bonuses = new SceneObject("Bonuses", root.Transform, Vector3.Zero);
        foreach (BonusSpot spot in island.Bonuses)
            index._bonusSpawners.Add(spot.At is { } at
                ? BonusBuilder.Fixed(bonuses.Transform, assets, at, spot.Line, spot.Type)
                : BonusBuilder.Roaming(bonuses.Transform, assets, spot.Line, spot.Type));
        prefabs.TrashCan(root.Transform, island.TrashCan.At, island.TrashCan.Facing);
        // The end of the level on the runway: the zone by the plane's stop.
        LoadManagerSO? loader = hasContent ? game.LoadManager : null;
        PlaneSequence plane = prefabs.Plane(root.Transform, island.Runway.PlaneStop, loader);
        index._moneyZones.Add(prefabs.NextZone(root.Transform, island.Runway.NextZone, assets.Tables[island.Table(Line.player, "nextZone")], plane));

        // Last, so that everything it points at and reveals is built.
        if (stations.Tutorial is { } tutorial) TutorialBuilder.Build(root, assets, tutorial);
        TutorialBuilder.Hints(root, assets, stations.Factory(island.Hints.Factory), island.Hints.ShotAt);
        if (island.Lines.FirstOrDefault(l => l.Line == Line.Center) is { } next)
            TutorialBuilder.NextLine(root, assets, index, island.Opens.Line, next.Animal);
    }

    // ---------------------------------------------------------------- ground

    /// <summary>
    /// The walkable ground: the grass of the island less a margin at the shore, its rounded corners in
    /// steps.
    /// </summary>
    public static NavRect[] WalkableGround(GroundShape ground)
    {
        const float margin = 0.8f;
        const int steps = 6;
        float hw = ground.Size.X * 0.5f - margin, hd = ground.Size.Y * 0.5f - margin, r = ground.Corner - margin;
        float cx = ground.Centre.X, cz = ground.Centre.Z;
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

    /// <summary>What stands for good on the ground: the ponds' water, the pens' fences, the trees' trunks and the rocks.</summary>
    public static NavShape[] StaticObstacles(IslandLayout island)
    {
        var shapes = new List<NavShape>();
        foreach (Station s in island.Stations())
            if (s.Kind == StationKind.Pond) shapes.Add(NavShape.Circle(s.At, s.Radius));
            else if (s.Kind == StationKind.Pen) shapes.AddRange(PrefabBuilder.PenFenceShapes(s.At, s.Facing, s.Radius, s.BackGate));
        foreach (Tree tree in island.Trees)
            shapes.Add(NavShape.Circle(tree.At, tree.Variant == 2 ? 0.5f : 0.35f));
        foreach (Rock rock in island.Rocks)
            shapes.Add(NavShape.Circle(rock.At, 0.45f * rock.Size));
        return shapes.ToArray();
    }

    /// <summary>A strip's rectangle on the ground (centre, size along X and Z); strips turn by quarter turns.</summary>
    public static (Vector3 center, Vector2 size) Footprint(Strip strip, float width)
    {
        bool alongX = MathF.Abs(strip.Yaw) % 180f > 45f;
        return (strip.At, alongX ? new Vector2(strip.Length, width) : new Vector2(width, strip.Length));
    }

    /// <summary>A stretch of path that stands with a building: inactive until the building is bought.</summary>
    internal static SceneObject PathPiece(SceneObject line, Strip strip)
    {
        SceneObject path = Path(line, strip);
        path.SetActive(false);
        return path;
    }

    private static SceneObject Path(SceneObject parent, Strip strip)
    {
        var o = new SceneObject("Path", parent.Transform, strip.At);
        o.Transform.LocalEulerAngles = new Vector3(0f, strip.Yaw, 0f);
        ArtKit.Path(o, strip.Length, PathWidth);
        return o;
    }

    // Grass, a sandy shore and the shallows, each a rounded rectangle; then paths, the runway's strip, and
    // trees, rocks, fences and grass tufts framing the bands.
    private static void Island(SceneObject root, IslandLayout island, PlayerSO player)
    {
        GroundShape g = island.Ground;
        var ground = new SceneObject("Ground", root.Transform, g.Centre);
        RoundedSlab(ground, g.Size, g.Corner, -0.2f, 0.4f, ArtKit.Grass);
        // A narrow beach, so that the close camera sees the water beyond it from the grass by the shore.
        // The beach and the shallows are only their rims round the layer above, which hides their middle
        // (drawing it anyway would cost a software rasteriser a window's worth of pixels for each).
        Vector2 beach = g.Size + new Vector2(1.4f, 1.4f), shallows = g.Size + new Vector2(10f, 10f);
        RoundedRim(ground, beach, g.Corner + 0.7f, g.Size, -0.35f, 0.5f, ArtKit.Sand);
        RoundedRim(ground, shallows, g.Corner + 5f, beach, -0.55f, 0.3f, Color.FromBytes(120, 214, 240));

        foreach (Strip path in island.Paths) Path(root, path);
        Runway(root, island.Runway.At, island.Runway.Length);

        var decor = new SceneObject("Decor", root.Transform, Vector3.Zero);
        foreach (Tree t in island.Trees)
        {
            var tree = new SceneObject("Tree", decor.Transform, t.At);
            float x = t.At.X, z = t.At.Z;
            // Turned and sized a little apart so that no two look stamped out.
            tree.Transform.LocalEulerAngles = new Vector3(0f, (x * 37f + z * 53f) % 360f, 0f);
            tree.Transform.LocalScale = new Vector3(1f + 0.1f * (((int)MathF.Abs(x + z)) % 3));
            ArtKit.Tree(tree, t.Variant);
            // A tree's crown stands tall enough to hide the player; a bush does not.
            if (ArtKit.IsTallTree(t.Variant))
                tree.AddComponent<SeeThroughOverPlayer>(c => { c._player = player; c._crownHeight = t.Variant % 3 == 1 ? 2f : 1.9f; });
        }
        foreach (Rock rock in island.Rocks)
            ArtKit.Rock(new SceneObject("Rock", decor.Transform, rock.At), rock.Size);
        foreach (Strip f in island.Fences)
        {
            var fence = new SceneObject("Fence", decor.Transform, f.At);
            fence.Transform.LocalEulerAngles = new Vector3(0f, f.Yaw, 0f);
            ArtKit.Fence(fence, f.Length);
        }
        Tufts(decor, island);
    }

    // Small clumps of darker grass and a few flowers, scattered off the paths by a fixed pattern.
    private static void Tufts(SceneObject decor, IslandLayout island)
    {
        var tufts = new SceneObject("Tufts", decor.Transform, Vector3.Zero);
        Color flowerWhite = Color.FromBytes(255, 255, 240), flowerYellow = Color.FromBytes(255, 220, 80);
        Vector3 centre = island.Ground.Centre;
        Vector2 size = island.Ground.Size;
        int placed = 0;
        for (int i = 0; placed < 70 && i < 400; i++)
        {
            // A low-discrepancy scatter over the island.
            float u = (i * 0.618034f) % 1f, v = (i * 0.754878f + 0.3f) % 1f;
            var at = new Vector3(centre.X + (u - 0.5f) * (size.X - 6f), 0f, centre.Z + (v - 0.5f) * (size.Y - 6f));
            if (!OnOpenGrass(at, island)) continue;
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

    // Grass free of paths, clearings, fences and the shore.
    private static bool OnOpenGrass(Vector3 p, IslandLayout island)
    {
        foreach (Strip path in island.Paths)
        {
            (Vector3 c, Vector2 s) = Footprint(path, PathWidth);
            if (Inside(p, c, s + new Vector2(0.6f, 0.6f))) return false;
        }
        foreach (Clearing c in island.Clearings)
            if (c.Radius > 0f ? Vector3.Distance(p, c.At) < c.Radius : Inside(p, c.At, c.Size)) return false;
        foreach (Strip f in island.Fences)
            if (Inside(p, f.At, new Vector2(f.Length + 0.6f, 0.8f))) return false;
        return Inside(p, island.Ground.Centre, island.Ground.Size - new Vector2(4f, 4f));
    }

    private static bool Inside(Vector3 p, Vector3 c, Vector2 size) =>
        MathF.Abs(p.X - c.X) <= size.X * 0.5f && MathF.Abs(p.Z - c.Z) <= size.Y * 0.5f;

    // A flat rounded rectangle of ground, its top at y + height / 2.
    private static void RoundedSlab(SceneObject o, Vector2 size, float corner, float y, float height, Color color) =>
        PrefabBuilder.RoundedSlab(o, new Vector3(0f, y, 0f), size, corner, height, color);

    // How far a rim reaches in under the layer above it, so that no gap shows between them.
    private const float RimOverlap = 0.3f;

    // The rim of a rounded slab round a smaller one laid over it (the same middle, its corners' centres
    // where this one's are): the strips along the sides, outside the smaller slab, and the corners whole.
    private static void RoundedRim(SceneObject o, Vector2 size, float corner, Vector2 inner, float y, float height, Color color)
    {
        float hw = size.X * 0.5f, hd = size.Y * 0.5f;
        float iw = inner.X * 0.5f - RimOverlap, id = inner.Y * 0.5f - RimOverlap;
        for (int side = -1; side <= 1; side += 2)
        {
            ArtKit.Part(o, PrimitiveMesh.Box, new Vector3(side * (hw + iw) * 0.5f, y, 0f), new Vector3(hw - iw, height, size.Y - 2f * corner), color);
            ArtKit.Part(o, PrimitiveMesh.Box, new Vector3(0f, y, side * (hd + id) * 0.5f), new Vector3(size.X - 2f * corner, height, hd - id), color);
        }
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            ArtKit.Part(o, PrimitiveMesh.Cylinder, new Vector3(sx * (hw - corner), y, sz * (hd - corner)), new Vector3(2f * corner, height, 2f * corner), color);
    }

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
