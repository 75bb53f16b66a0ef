using System.Numerics;
using System.Runtime.CompilerServices;
using Stackyard.Engine.Navigation;
using Stackyard.Game.Levels;
using static Stackyard.Game.Levels.IslandLayout;

namespace Stackyard.Game.Content;

/// <summary>
/// The ground check of an island file, run as it loads: every station and pad lies on the island, no two
/// buildings share ground, no two pads overlap, and a walker from the start reaches every pad in use
/// before anything is bought and once everything stands. The ground plans come from
/// <see cref="PrefabBuilder"/>'s shapes, so the check sees what the builders make.
/// </summary>
public static class IslandCheck
{
    /// <summary>How near to a pad the walk must end: within the pad's trigger.</summary>
    private const float Arrival = 0.6f;

    // A rectangle on the ground (square to the map; stations turn by quarter turns) or, for fishing spots, a circle.
    private readonly record struct Shape(string Field, string What, Vector3 At, Vector2 Size, bool Round = false);

    // What a station blocks, whether it stands from the start, and whether walkers go round it (a pen's
    // fence lets them in to catch its animals; a pond's water is in the scenery already).
    private readonly record struct Body(Shape Shape, bool FromStart, bool Blocks, bool Pen = false);

    // A place a walker must reach: in use before anything is bought, once everything stands, or both.
    private readonly record struct Goal(string Field, string What, Vector3 At, bool Before, bool After);

    // Runs once per island at start, all loops: compiled fully optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Check(IslandLayout island)
    {
        var bodies = new List<Body>();
        var pads = new List<Shape>();
        var goals = new List<Goal>();
        Gather(island, bodies, pads, goals);

        NavRect[] ground = IslandBuilder.WalkableGround(island.Ground);
        foreach (Body body in bodies) OnIsland(island, body.Shape);
        foreach (Shape pad in pads) OnIsland(island, pad);

        for (int i = 0; i < bodies.Count; i++)
        for (int j = i + 1; j < bodies.Count; j++)
            if (Overlap(bodies[i].Shape, bodies[j].Shape)) throw Overlapping(island, bodies[i].Shape, bodies[j].Shape);
        for (int i = 0; i < pads.Count; i++)
        for (int j = i + 1; j < pads.Count; j++)
            if (Overlap(pads[i], pads[j])) throw Overlapping(island, pads[i], pads[j]);
        // A pad on a pen's fence is half fenced in: no pad reaches into a pen.
        foreach (Body body in bodies)
            if (body.Pen)
                foreach (Shape pad in pads)
                    if (Overlap(pad, body.Shape)) throw Overlapping(island, pad, body.Shape);

        NavShape[] scenery = IslandBuilder.StaticObstacles(island);
        var nav = new NavigationSystem();
        Reach(island, nav, ground, Obstacles(scenery, bodies, everything: false), goals, before: true);
        Reach(island, nav, ground, Obstacles(scenery, bodies, everything: true), goals, before: false);
    }

    /// <summary>Every pad of the island as the check sees it (what, middle, size), for tests that hold it to the built scene.</summary>
    internal static IEnumerable<(string what, Vector3 at, Vector2 size)> Pads(IslandLayout island)
    {
        var pads = new List<Shape>();
        Gather(island, new List<Body>(), pads, new List<Goal>());
        foreach (Shape pad in pads) yield return (pad.What, pad.At, pad.Size);
    }

    private static void Gather(IslandLayout island, List<Body> bodies, List<Shape> pads, List<Goal> goals)
    {
        foreach (Station s in island.Stations())
        {
            string at = s.Field + ".at", name = Name(s);
            switch (s.Kind)
            {
                case StationKind.Pen:
                    bodies.Add(new Body(new Shape(at, name, s.At, Turned(PrefabBuilder.PenSize(s.Radius), s.Facing)), true, false, Pen: true));
                    goals.Add(new Goal(at, name, s.At, true, true));
                    break;
                case StationKind.Pond:
                    bodies.Add(new Body(new Shape(at, name, s.At, new Vector2(2f * s.Radius)), true, false));
                    for (int i = 0; i < s.Count; i++)
                    {
                        Vector3 spot = s.At + PrefabBuilder.FishingSpot(i, s.Count, s.Radius);
                        pads.Add(new Shape(at, name + "'s fishing spot " + i, spot, new Vector2(2f * PrefabBuilder.FishingReach), Round: true));
                        goals.Add(new Goal(at, "the shore by " + name + "'s fishing spot " + i, s.At + Vector3.Normalize(spot - s.At) * (s.Radius + PrefabBuilder.FishingShore), true, true));
                    }
                    break;
                case StationKind.Worker:
                    pads.Add(new Shape(at, name, s.At, new Vector2(PrefabBuilder.MoneyPadSize)));
                    goals.Add(new Goal(at, name, s.At, false, true));
                    break;
                default:
                    bodies.Add(new Body(new Shape(at, name, s.At, Turned(PrefabBuilder.BodyOf(s.Kind), s.Facing)), false, true));
                    pads.Add(new Shape(at, name + "'s building pad", s.At, new Vector2(PrefabBuilder.MoneyPadSize)));
                    goals.Add(new Goal(at, name + "'s building pad", s.At, true, false));
                    foreach ((string what, Vector3 local, float size) in PrefabBuilder.PadsOf(s))
                    {
                        Vector3 p = s.At + Turn(local, s.Facing);
                        pads.Add(new Shape(at, name + "'s " + what, p, new Vector2(size)));
                        goals.Add(new Goal(at, name + "'s " + what, p, false, true));
                    }
                    if (s.Upgrade is { } up)
                    {
                        pads.Add(new Shape(s.Field + ".upgrade", name + "'s upgrade pad", up, new Vector2(PrefabBuilder.MoneyPadSize)));
                        goals.Add(new Goal(s.Field + ".upgrade", name + "'s upgrade pad", up, false, true));
                    }
                    break;
            }
        }
        foreach (Counter c in island.DeliveryCounters)
        {
            string at = c.Field + ".at", name = "the " + c.Line + " delivery counter";
            bodies.Add(new Body(new Shape(at, name, c.At, Turned(PrefabBuilder.CounterBody, c.Facing)), true, true));
            Vector3 drop = c.At + Turn(PrefabBuilder.CounterDrop, c.Facing);
            pads.Add(new Shape(at, name + "'s drop pad", drop, new Vector2(PrefabBuilder.PadSize)));
            goals.Add(new Goal(at, name + "'s drop pad", drop, true, true));
        }
        {
            Placed t = island.TrashCan;
            string at = t.Field + ".at";
            bodies.Add(new Body(new Shape(at, "the trash can", t.At, Turned(PrefabBuilder.TrashCanBody, t.Facing)), true, true));
            Vector3 drop = t.At + Turn(PrefabBuilder.TrashCanDrop, t.Facing);
            pads.Add(new Shape(at, "the trash can's drop pad", drop, new Vector2(PrefabBuilder.SmallPadSize)));
            goals.Add(new Goal(at, "the trash can's drop pad", drop, true, true));
        }
        string next = island.Runway.Field + ".nextZone";
        pads.Add(new Shape(next, "the next island's pad", island.Runway.NextZone, new Vector2(PrefabBuilder.MoneyPadSize)));
        goals.Add(new Goal(next, "the next island's pad", island.Runway.NextZone, true, true));
        foreach (BonusSpot b in island.Bonuses)
        {
            // A bonus shows now and then for a short while, so its spot may lie over a pad; it must still be on the island and reachable.
            if (b.At is not { } spot) continue;
            OnIsland(island, new Shape(b.Field + ".at", "the " + b.Line + " " + b.Type + " bonus spot", spot, new Vector2(PrefabBuilder.MoneyPadSize)));
            goals.Add(new Goal(b.Field + ".at", "the " + b.Line + " " + b.Type + " bonus spot", spot, true, true));
        }
    }

    private static string Name(Station s) => s.Kind switch
    {
        StationKind.Pen => "the " + s.Line + " pen",
        StationKind.Pond => "the " + s.Line + " pond",
        StationKind.Warehouse => "the " + s.Line + " warehouse",
        StationKind.FoodConverter => "the " + s.Line + " food converter",
        StationKind.Worker => "the " + s.Line + " " + s.Table + " pad",
        _ => "the " + s.Line + " " + s.Table + " " + s.Kind.ToString().ToLowerInvariant(),
    };

    // A local offset (x to the station's right, z to its front) turned by the station's facing.
    private static Vector3 Turn(Vector3 local, float facing)
    {
        float r = facing * MathF.PI / 180f, c = MathF.Round(MathF.Cos(r)), s = MathF.Round(MathF.Sin(r));
        return new Vector3(local.X * c + local.Z * s, 0f, -local.X * s + local.Z * c);
    }

    private static Vector2 Turned(Vector2 size, float facing) => MathF.Abs(facing) % 180f == 90f ? new Vector2(size.Y, size.X) : size;

    private static bool Overlap(Shape a, Shape b)
    {
        // Fishing spots reach round: neighbours on the rim are apart when their circles are.
        if (a.Round && b.Round) return Vector3.Distance(a.At, b.At) < (a.Size.X + b.Size.X) * 0.5f - 1e-3f;
        return MathF.Abs(a.At.X - b.At.X) * 2f < a.Size.X + b.Size.X - 1e-3f && MathF.Abs(a.At.Z - b.At.Z) * 2f < a.Size.Y + b.Size.Y - 1e-3f;
    }

    private static ContentException Overlapping(IslandLayout island, Shape a, Shape b) =>
        new(island.File + ": " + b.Field + ": " + b.What + " overlaps " + a.What + (a.Field == b.Field ? "" : " (" + a.Field + ")"));

    // Every corner on the grass, the island's rounded rectangle (the walkable ground keeps a margin from its edge).
    private static void OnIsland(IslandLayout island, Shape s)
    {
        GroundShape g = island.Ground;
        Vector2 half = s.Size * 0.5f;
        foreach ((float dx, float dz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
        {
            float x = MathF.Abs(s.At.X + dx * half.X - g.Centre.X), z = MathF.Abs(s.At.Z + dz * half.Y - g.Centre.Z);
            float hw = g.Size.X * 0.5f, hd = g.Size.Y * 0.5f, r = g.Corner;
            bool inCorner = x > hw - r && z > hd - r;
            bool on = x <= hw && z <= hd && (!inCorner || Vector2.Distance(new Vector2(x, z), new Vector2(hw - r, hd - r)) <= r);
            if (!on) throw new ContentException(island.File + ": " + s.Field + ": " + s.What + " lies off the island");
        }
    }

    private static NavShape[] Obstacles(NavShape[] scenery, List<Body> bodies, bool everything)
    {
        var shapes = new List<NavShape>(scenery);
        foreach (Body body in bodies)
            if (body.Blocks && (everything || body.FromStart)) shapes.Add(NavShape.Box(body.Shape.At, body.Shape.Size));
        return [.. shapes];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Reach(IslandLayout island, NavigationSystem nav, NavRect[] ground, NavShape[] obstacles, List<Goal> goals, bool before)
    {
        nav.Bake(ground, obstacles);
        if (before && !nav.IsWalkable(island.Start)) throw new ContentException(island.File + ": start: not on open ground");
        var corners = new List<Vector3>();
        foreach (Goal g in goals)
        {
            if (before ? !g.Before : !g.After) continue;
            bool reached = nav.IsWalkable(g.At) && nav.CalculatePath(island.Start, g.At, corners, PrefabBuilder.WalkerRadius)
                && Vector2.Distance(new Vector2(corners[^1].X, corners[^1].Z), new Vector2(g.At.X, g.At.Z)) < Arrival;
            if (!reached)
                throw new ContentException(island.File + ": " + g.Field + ": no walker can reach " + g.What + " from the start"
                    + (before ? "" : " once everything is built"));
        }
    }
}
