using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Navigation;
using Stackyard.Game.Levels;
using Stackyard.Game.Shops;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Levels;

/// <summary>
/// The first level's map as a new game opens it: the start shows the first loop close together and its
/// walks are short. (That every pad can be reached and no two share ground is the island check's, at load.)
/// </summary>
public sealed class Level1LayoutTests : IDisposable
{
    private readonly TestGame _game = new();

    public Level1LayoutTests() => Boot();

    private void Boot()
    {
        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Analytics.Names.Any(n => n.StartsWith("LevelStarted:", StringComparison.Ordinal)));
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private LevelIndex Level => GameplayAssets.Of(_game.Runtime).Level.Instance!;

    private NavigationSystem Navigation => _game.Runtime.GetSystem<NavigationSystem>();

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
