using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Levels;

/// <summary>
/// The first level's map as a new game opens it: every place can be walked to, no two zones share
/// ground, the ground kept for later stations is free, and the start shows the first loop close together.
/// </summary>
public sealed class Level1LayoutTests : IDisposable
{
    private TestGame _game = new();

    public Level1LayoutTests() => Boot();

    private void Boot()
    {
        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Analytics.Names.Any(n => n.StartsWith("LevelStarted:", StringComparison.Ordinal)));
        _game.Step(2);
    }

    // A later level instead, on the same island with other animals (the third with a pen on the pond's ground).
    private void OpenLevel(int level)
    {
        _game.Dispose();
        _game = TestGame.WithSave("{ \"level\": " + level + ", \"tutorialStep\": 11 }");
        Boot();
    }

    public void Dispose() => _game.Dispose();

    private LevelIndex Level => GameplayAssets.Of(_game.Runtime).Level.Instance!;

    private NavigationSystem Navigation => _game.Runtime.GetSystem<NavigationSystem>();

    // Every zone of the level (bought or not) with its name, its object and the ground its trigger covers.
    private IEnumerable<(string name, SceneObject zone, Vector3 center, Vector2 size)> Zones()
    {
        foreach (Warehouse w in Level.Warehouses)
        {
            yield return Footprint(w.Transform.Find("DropZone")!.SceneObject, w.SceneObject.Name + " drop");
            yield return Footprint(w.Transform.Find("TakeZone")!.SceneObject, w.SceneObject.Name + " take");
        }
        foreach (FactoryController f in Level.Factories)
        {
            yield return Footprint(f.Transform.Find("DropZone")!.SceneObject, f.SceneObject.Name + " drop");
            yield return Footprint(f.Transform.Find("TakeZone")!.SceneObject, f.SceneObject.Name + " take");
        }
        foreach (ShopController s in Level.Shops)
        {
            yield return Footprint(s.Transform.Find("DropZone")!.SceneObject, s.SceneObject.Name + " drop");
            yield return Footprint(s.MoneyTake!.SceneObject, s.SceneObject.Name + " pile");
        }
        foreach (BaseMoneyDrop z in Level.MoneyZones) yield return Footprint(z.SceneObject, z.Line + " " + z.SceneObject.Name);
        foreach (Game.Delivery.DeliveryQueue d in Level.Deliveries)
            yield return Footprint(d.Transform.Find("DropZone")!.SceneObject, d.Recipe!.Line + " delivery drop");
        foreach (FishZoneHolder pond in Level.Ponds)
        foreach (FishZone spot in pond.Zones)
        {
            float r = spot.SceneObject.GetComponent<SphereCollider>()!.Radius;
            yield return ("fishing " + spot.SceneObject.Name, spot.SceneObject, spot.Transform.Position, new Vector2(2f * r));
        }
    }

    private static (string, SceneObject, Vector3, Vector2) Footprint(SceneObject o, string name)
    {
        BoxCollider box = o.GetComponent<BoxCollider>()!;
        // Buildings turn by quarter turns, so the box stays axis-aligned on the ground.
        Vector3 size = Vector3.Transform(box.Size, o.Transform.Rotation);
        return (name, o, o.Transform.Position, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)));
    }

    private static bool Overlap(Vector3 a, Vector2 sa, Vector3 b, Vector2 sb) =>
        MathF.Abs(a.X - b.X) * 2f < sa.X + sb.X - 1e-3f && MathF.Abs(a.Z - b.Z) * 2f < sa.Y + sb.Y - 1e-3f;

    // Where the player stands to use the places now in use: a zone, the shore beside a fishing spot, a pig.
    private IEnumerable<(string name, Vector3 at)> StandingPlaces()
    {
        foreach ((string name, SceneObject zone, Vector3 center, Vector2 _) in Zones())
            if (zone.ActiveInHierarchy && !name.StartsWith("fishing", StringComparison.Ordinal)) yield return (name, center);
        foreach (FishZoneHolder pond in Level.Ponds)
        foreach (FishZone spot in pond.Zones)
        {
            Vector3 c = pond.Transform.Position, s = spot.Transform.Position;
            yield return ("shore by " + spot.SceneObject.Name, c + Vector3.Normalize(s - c) * 3.9f);
        }
        foreach (AnimalSpawner pen in Level.Pens)
        foreach (AnimalZone animal in pen.Spawned)
            if (animal.SceneObject.ActiveInHierarchy) yield return ("pig " + animal.SceneObject.Name, animal.Transform.Position);
    }

    private void AssertReachable(Vector3 start)
    {
        int places = 0;
        foreach ((string name, Vector3 at) in StandingPlaces())
        {
            Assert.True(Navigation.IsWalkable(at), $"{name} at {at} is not walkable");
            float length = WalkLength(start, at);
            Assert.True(length < 50f, $"{name} is a walk of {length:F1}");
            places++;
        }
        Assert.True(places >= 10, $"{places} places");
    }

    private float WalkLength(Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        Assert.True(Navigation.CalculatePath(from, to, corners, 0.4f), $"no path from {from} to {to}");
        Vector3 end = corners[^1];
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(to.X, to.Z)) < 0.6f, $"the path to {to} ends at {end}");
        float length = 0f;
        Vector3 at = from;
        foreach (Vector3 c in corners)
        {
            length += Vector2.Distance(new(at.X, at.Z), new(c.X, c.Z));
            at = c;
        }
        return length;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryPlaceCanBeWalkedToFromTheStartBeforeAndAfterBuildingAndNoTwoZonesShareGround(int level)
    {
        if (level > 0) OpenLevel(level);
        Vector3 start = Level.Player!.Transform.Position;
        AssertReachable(start);

        // Every building of the level up: their zones open, the sites go, the buildings block their ground.
        foreach (Warehouse w in Level.Warehouses) w.SceneObject.SetActive(true);
        foreach (ShopController s in Level.Shops) s.SceneObject.SetActive(true);
        foreach (FactoryController f in Level.Factories) f.SceneObject.SetActive(true);
        foreach (BaseMoneyDrop z in Level.MoneyZones) z.SceneObject.SetActive(false);
        _game.Step(40);
        AssertReachable(start);

        var zones = Zones().ToList();
        Assert.True(zones.Count >= 26, $"{zones.Count} zones");
        for (int i = 0; i < zones.Count; i++)
        for (int j = i + 1; j < zones.Count; j++)
        {
            var (a, b) = (zones[i], zones[j]);
            // Fishing spots reach round: neighbours on the rim are apart when their circles are.
            bool apart = a.name.StartsWith("fishing", StringComparison.Ordinal) && b.name.StartsWith("fishing", StringComparison.Ordinal)
                ? Vector3.Distance(a.center, b.center) >= (a.size.X + b.size.X) * 0.5f
                : !Overlap(a.center, a.size, b.center, b.size);
            Assert.True(apart, $"{a.name} overlaps {b.name}");
        }
    }

    [Fact]
    public void TheStartShowsTheFirstLoopAndItsWalksAreShort()
    {
        ShopController shop = Level.Shops[0];
        Vector3 pen = Level.Pens[0].Transform.Position, drop = shop.Transform.Find("DropZone")!.Position;
        Vector3 pile = shop.MoneyTake!.Transform.Position, warehousePad = Level.Warehouses[0].Transform.Position;
        Vector3 pond = Level.Ponds[0].Transform.Position;

        CameraView view = _game.Runtime.GetSystem<CameraRig>().CurrentView;
        // The camera stands close, as on a phone in the hand: the first screen is the pen with the pond beside
        // it; the shop and the warehouse are a few steps away (below).
        foreach ((string name, Vector3 p) in new[] { ("pen", pen), ("pond", pond) })
        {
            Vector2 ndc = Project(view, p, 16f / 9f);
            Assert.True(MathF.Abs(ndc.X) < 0.95f && MathF.Abs(ndc.Y) < 0.95f, $"the {name} is outside the start view at {ndc}");
        }
        // Looking down at about 50 degrees.
        float pitch = MathF.Asin(-view.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(pitch, 44f, 54f);

        // Carrying is a short walk: from the pen's gate to the shop and, once it stands, to the warehouse.
        Vector3 gate = pen + new Vector3(0f, 0f, -3.6f);
        Assert.InRange(WalkLength(gate, drop), 0f, 12f);
        Level.Warehouses[0].SceneObject.SetActive(true);
        _game.Step(40);
        Assert.InRange(WalkLength(gate, Level.Warehouses[0].Transform.Find("DropZone")!.Position), 0f, 14f);
    }

    // Normalised device position (-1..1 across the picture) of a world point seen by the view.
    private static Vector2 Project(in CameraView view, Vector3 p, float aspect)
    {
        Quaternion inverse = Quaternion.Inverse(view.Rotation);
        Vector3 local = Vector3.Transform(p - view.Position, inverse);
        Assert.True(local.Z > 0f, "behind the camera");
        float t = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector2(local.X / (local.Z * t * aspect), local.Y / (local.Z * t));
    }
}
