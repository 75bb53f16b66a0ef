using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Navigation;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;

namespace Stackyard.Game.Tests.Support;

/// <summary>Plays a level of a <see cref="TestGame"/> through the joystick, as a player's hand would (every level shares the island).</summary>
public sealed class IslandWalker(TestGame game)
{
    public LevelIndex Level => GameplayAssets.Of(game.Runtime).Level.Instance!;

    public Game.Player.Player Player => Level.Player!;

    public InputState Input => game.Runtime.GetSystem<InputState>();

    /// <summary>Boots the game up to the first level and lets it settle.</summary>
    public void Boot()
    {
        game.Analytics.DeliverRemoteConfig();
        game.StepUntil(() => game.Analytics.Names.Any(n => n.StartsWith("LevelStarted:", StringComparison.Ordinal)));
        game.Step(2);
    }

    // Steers at the target (the camera looks north, so the stick's up is +Z) with a finger on the screen,
    // round what stands in the way (a pen's fence, a building) by the corners of the walkable map's path,
    // as a player steers round them; then lets go and stands.
    public void WalkTo(Vector3 target, float within = 0.3f)
    {
        var corners = new List<Vector3>();
        NavigationSystem nav = game.Runtime.GetSystem<NavigationSystem>();
        if (nav.IsBaked) nav.CalculatePath(Player.Transform.Position, target, corners, PrefabBuilder.WalkerRadius);
        int next = 0;
        Vector3 from = Player.Transform.Position;
        Input.PointerHeld = true;
        int frames = 0;
        game.StepUntil(() =>
        {
            Vector3 at = Player.Transform.Position;
            Vector3 d = target - at;
            d.Y = 0f;
            if (d.Length() <= within) return true;
            if (++frames == 1200) throw new Xunit.Sdk.XunitException($"the walk from {from} to {target} stopped at {at}");
            while (next < corners.Count - 1 && Flat(corners[next] - at) < 0.12f) next++;
            Vector3 aim = next < corners.Count - 1 ? corners[next] - at : d;
            var stick = new Vector2(aim.X, aim.Z);
            Input.Joystick.SetDirection(d.Length() < 1f ? stick : Vector2.Normalize(stick));
            return false;
        }, 1200);
        Input.Joystick.Release();
        Input.PointerHeld = false;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    // Lines along the shipped islands' shore path and second row's path (the first two paths of their files):
    // the shore path's seaward half, clear of the pig pen's front fence, and the second path's middle.
    private const float ShorePathZ = -15.9f, SecondRowPathZ = -6f;

    // Walks as a player does between the stations: out onto the path of its row (the shore path in
    // front, the second path behind), along it, by the short path past the shop's money pile to the other
    // row if need be, and in to the target (the straight walk would run into the buildings between).
    public void WalkAlongPaths(Vector3 target, float within = 0.3f)
    {
        Vector3 at = Player.Transform.Position;
        bool fromBack = at.Z > -9f, toBack = target.Z > -9f;
        float spur = Level.Shops[0].MoneyTake!.Transform.Position.X;
        static float Row(bool back) => back ? SecondRowPathZ : ShorePathZ;
        WalkTo(new Vector3(at.X, 0f, Row(fromBack)), 0.5f);
        if (fromBack != toBack)
        {
            WalkTo(new Vector3(spur, 0f, Row(fromBack)), 0.5f);
            WalkTo(new Vector3(spur, 0f, Row(toBack)), 0.5f);
        }
        WalkTo(new Vector3(target.X, 0f, Row(toBack)), 0.5f);
        WalkTo(target, within);
    }

    public void Stand(Func<bool> until, int limit = 900) => game.StepUntil(until, limit);

    public void CatchPigs(int count)
    {
        AnimalSpawner pen = Level.Pens[0];
        for (int i = 0; i < count; i++)
        {
            int carried = Player.Backpack.Items.Count;
            AnimalZone? pig = null;
            game.StepUntil(() => (pig = NearestReadyPig(pen)) is not null, 600);
            WalkAlongPaths(pig!.Transform.Position, 0.5f);
            Stand(() => Player.Backpack.Items.Count > carried, 300);
        }
    }

    private AnimalZone? NearestReadyPig(AnimalSpawner pen)
    {
        AnimalZone? best = null;
        foreach (AnimalZone a in pen.Spawned)
        {
            if (!a.SceneObject.ActiveSelf || a.Finished) continue;
            if (best is null || Vector3.Distance(a.Transform.Position, Player.Transform.Position) < Vector3.Distance(best.Transform.Position, Player.Transform.Position)) best = a;
        }
        return best;
    }

    /// <summary>Where a place's named zone lies.</summary>
    public static Vector3 Zone(Engine.Scenes.Component place, string name) => place.Transform.Find(name)!.Position;
}
