/*
 * Exercises the walkable map, the agents that plan and walk on it, and the obstacles that cut
 * holes in it. A test first bakes ground, usually through BakeYard, then places agents with Agent
 * and either steps the Runtime to follow a path or calls Move, which acts at once. Expected
 * positions come from geometry: an agent's centre stays its radius of 0.5 away from walls and
 * outer edges. Some tests leave out the bake on purpose to fix what happens without a map.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Navigation;

public class NavigationTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a test starts with its own
    /// Runtime and an unbaked map.
    /// </summary>
    private readonly Runtime _rt = new();
    private readonly NavigationSystem _nav;

    public NavigationTests()
    {
        _nav = _rt.GetSystem<NavigationSystem>();
    }

    // Ground 20 x 10 around the origin; a wall across x = 0 from the south edge up to z = 2, leaving a gap in the north.
    private static readonly NavShape Wall = NavShape.Box(new Vector3(0, 0, -1.5f), new Vector2(1, 7));

    /// <summary>
    /// The 0.5 cell size matches the wall, whose faces at x = -0.5 and 0.5 and end at z = 2 all
    /// fall on multiples of it. The expected positions in the tables can then be exact.
    /// </summary>
    private void BakeYard(params NavShape[] extra)
    {
        var obstacles = new List<NavShape> { Wall };
        obstacles.AddRange(extra);
        _nav.Bake([new NavRect(-10, -5, 10, 5)], obstacles, cellSize: 0.5f);
    }

    /// <summary>
    /// Places the object before the agent component is added, and sets the radius before the
    /// caller's settings so that they can override it. The build scope closes as the method
    /// returns, before the caller touches the agent.
    /// </summary>
    private NavAgent Agent(Vector3 at, Action<NavAgent>? set = null)
    {
        SceneObject o = _rt.CreateObject("agent");
        o.Transform.Position = at;
        using (_rt.Build()) return o.AddComponent<NavAgent>(a => { a.Radius = 0.5f; set?.Invoke(a); });
    }

    /// <summary>
    /// In the last row the destination lies inside the wall. The nearest place for the agent's
    /// centre is x = -1, the west face at -0.5 less the radius of 0.5, which leaves a gap of 1.
    /// </summary>
    public static TheoryData<string, float, Vector3, float> Trips => new()
    {
        // name, stopping distance, destination, expected final distance to the destination
        { "around the wall", 0f, new Vector3(6, 0, -2), 0f },
        { "around the wall, stopping short", 2f, new Vector3(6, 0, -2), 2f },
        { "into the wall: nearest reachable point", 0f, new Vector3(0, 0, -3), 1f },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void AgentWalksAroundTheWallAndStopsWithinTheStoppingDistance(string name, float stopping, Vector3 destination, float expectedGap)
    {
        BakeYard();
        NavAgent agent = Agent(new Vector3(-6, 0, -2), a => a.StoppingDistance = stopping);
        Assert.True(agent.SetDestination(destination), name);
        // The pulled path bends through the gap north of the wall.
        if (destination.X > 0) Assert.Contains(agent.Corners.ToArray(), c => c.Z > 2f);

        // The negative start value marks that no speed has been recorded, so only the first
        // frame's speed is kept.
        float topSpeed = 0f, firstSpeed = -1f;
        // Fifteen seconds is ample: the detour is roughly 15 units long and the top speed is 3.5.
        for (int f = 0; f < 60 * 15; f++)
        {
            _rt.Step(Frame);
            Vector3 p = agent.Transform.Position;
            float speed = agent.Velocity.Length();
            if (firstSpeed < 0f) firstSpeed = speed;
            topSpeed = MathF.Max(topSpeed, speed);
            // Never through the wall: while level with it the agent keeps its radius above the wall's top.
            if (MathF.Abs(p.X) < 0.5f + 0.5f - 0.05f) Assert.True(p.Z >= 2f + 0.5f - 0.05f, $"{name}: inside the wall at {p}");
        }

        Vector3 end = agent.Transform.Position;
        float gap = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(destination.X, destination.Z));
        Assert.InRange(gap, expectedGap - 0.05f, expectedGap + 0.05f);
        // Arriving does not drop the path; the agent keeps it and stands still with its velocity
        // at zero.
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance <= stopping + 0.01f, $"{name}: {agent.RemainingDistance} left");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The lower bound makes sure the agent really reached cruising speed, and the upper one
        // that it did not overshoot it.
        Assert.InRange(topSpeed, 3.4f, 3.5f + 1e-3f);
        // One frame at an acceleration of 8 adds at most 8 / 60, about 0.13.
        Assert.InRange(firstSpeed, 0.01f, 8f * Frame + 1e-3f); // accelerates from rest
    }

    [Fact]
    public void APathToAnUnreachablePlaceIsPartial()
    {
        // An island east of a full-height wall.
        _nav.Bake([new NavRect(-5, -5, 5, 5)], [NavShape.Box(new Vector3(2, 0, 0), new Vector2(1, 10))]);
        NavAgent agent = Agent(new Vector3(-3, 0, 0));
        // An unreachable destination is still accepted; only IsPathPartial tells the caller that
        // the path ends short of it.
        Assert.True(agent.SetDestination(new Vector3(4, 0, 0)));
        Assert.True(agent.IsPathPartial);
        for (int f = 0; f < 300; f++) _rt.Step(Frame);
        // The wall's west face is at x = 1.5, so the agent's centre can get no further than 1.0.
        Assert.InRange(agent.Transform.Position.X, 0.5f, 1.0f);
    }

    public static TheoryData<bool, float, float> Turning => new()
    {
        // own rotation on, yaw after one frame (limited by 120 deg/s), yaw at the end
        { true, 2f, 90f },
        { false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Turning))]
    public void FollowingAPathTurnsAtTheAngularSpeedWhenOwnRotationIsOn(bool updateRotation, float yawAfterOneFrame, float finalYaw)
    {
        _nav.Bake([new NavRect(-10, -5, 10, 5)]);
        NavAgent agent = Agent(new Vector3(-6, 0, 0), a => a.UpdateRotation = updateRotation);
        agent.SetDestination(new Vector3(6, 0, 0)); // due east: +x is a 90 degree turn from forward +z
        _rt.Step(Frame);
        Assert.Equal(yawAfterOneFrame, agent.Transform.EulerAngles.Y, 0.05f);
        // At 2 degrees a frame the quarter turn takes 45 frames, so these 120 leave plenty of room
        // to finish and hold the heading.
        for (int f = 0; f < 120; f++) _rt.Step(Frame);
        Assert.Equal(finalYaw, agent.Transform.EulerAngles.Y, 0.05f);
    }

    /// <summary>
    /// For the slide, the move aims at (0, 0, -2). Its x is held at -1, the wall's face less the
    /// radius, while z keeps its whole step from -3 to -2. In the corner row both axes are held, x
    /// at -1 and z at -4.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Moves => new()
    {
        // name, start, offset, expected end (radius 0.5; the wall's west face is at x = -0.5, the south edge at z = -5)
        { "free", new Vector3(-6, 0, 0), new Vector3(1, 0, 1), new Vector3(-5, 0, 1) },
        { "diagonal into the wall slides along it", new Vector3(-2, 0, -3), new Vector3(2, 0, 1), new Vector3(-1, 0, -2) },
        { "along the ground's edge", new Vector3(-6, 0, -4), new Vector3(1, 0, -1), new Vector3(-5, 0, -4.5f) },
        { "into the corner of wall and edge stops", new Vector3(-1.5f, 0, -4), new Vector3(1, 0, -1), new Vector3(-1, 0, -4.5f) },
        { "a long move does not pass through the wall", new Vector3(-3, 0, -3), new Vector3(6, 0, 0), new Vector3(-1, 0, -3) },
        { "height follows the ground", new Vector3(-6, 2, 0), new Vector3(1, 0, 0), new Vector3(-5, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void MoveStaysOnTheWalkableAreaAndSlidesAlongEdges(string name, Vector3 start, Vector3 offset, Vector3 expected)
    {
        BakeYard();
        NavAgent agent = Agent(start);
        agent.Move(offset);
        Vector3 p = agent.Transform.Position;
        Assert.True(Vector3.Distance(p, expected) < 0.01f, $"{name}: ended at {p}, expected {expected}");
        // Move shifts the position directly and without a Step, so it must not show up as walking
        // speed.
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// With a radius of 0.5 an agent clears the wall's end only from z = 2.5. Starts at 2 and 2.3
    /// need a sideways slip of 0.5 and 0.2 and get it; a start at 0.5 would need 2 and is held.
    /// </summary>
    public static TheoryData<string, Vector3, bool> PushesAtTheWall => new()
    {
        // name, start (west of the wall, whose north end is at z = 2), whether pushing east gets past it
        { "level with the wall's end", new Vector3(-1.5f, 0, 2f), true },
        { "a little past the wall's end, not yet clear of it", new Vector3(-1.5f, 0, 2.3f), true },
        { "well along the wall", new Vector3(-1.5f, 0, -2f), false },
        { "a long step short of the wall's end", new Vector3(-1.5f, 0, 0.5f), false },
    };

    // A steady push into an edge that stops it almost dead slips into an opening just beside it, so a hand
    // steering at a gate's post goes through; along the rest of the wall the push holds.
    [Theory]
    [MemberData(nameof(PushesAtTheWall))]
    public void APushAtTheEndOfAWallSlipsPastItAndElsewhereHolds(string name, Vector3 start, bool past)
    {
        BakeYard();
        NavAgent agent = Agent(start);
        // The pushes add up to 7.2 units, enough to carry an agent from x = -1.5 well beyond the
        // wall if it gets through.
        for (int i = 0; i < 90; i++) agent.Move(new Vector3(0.08f, 0, 0));
        Vector3 p = agent.Transform.Position;
        Assert.True(p.X > 0.5f == past, $"{name}: ended at {p}");
        // An agent that is held must not creep sideways either, even over 90 pushes.
        if (!past) Assert.True(MathF.Abs(p.Z - start.Z) < 0.01f, $"{name}: slid along the wall to {p}");
    }

    [Fact]
    public void MoveOnASwitchedOffAgentOrByNaNDoesNothingAndWithoutAMapIsFree()
    {
        NavAgent agent = Agent(Vector3.Zero);
        agent.Move(new Vector3(3, 0, 0)); // nothing baked: no constraint
        Assert.Equal(new Vector3(3, 0, 0), agent.Transform.Position);
        agent.Move(new Vector3(float.NaN, 0, 0));
        // A destination that is not finite is refused through the return value, not by an
        // exception.
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity, 0, 0)));
        agent.Enabled = false;
        agent.Move(new Vector3(3, 0, 0));
        Assert.False(agent.SetDestination(Vector3.Zero));
        // Still at x = 3, so neither the NaN move nor the move while disabled changed the
        // position.
        Assert.Equal(new Vector3(3, 0, 0), agent.Transform.Position);
    }

    /// <summary>
    /// Hits ignore any agent's radius: the point 0.3 inside the wall snaps to the face at x = -0.5,
    /// not to -1 where an agent would stand. In the last row the height of 2 alone exceeds the
    /// reach of 1.5.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Samples => new()
    {
        // name, point, max distance, found, hit
        { "on the ground", new Vector3(-3, 0, 1), 1f, true, new Vector3(-3, 0, 1) },
        { "inside the wall", new Vector3(-0.2f, 0, -3), 1f, true, new Vector3(-0.5f, 0, -3) },
        { "beyond the edge, in reach", new Vector3(-3, 0, 6), 1.5f, true, new Vector3(-3, 0, 5) },
        { "beyond the edge, out of reach", new Vector3(-3, 0, 6), 0.9f, false, Vector3.Zero },
        { "above the ground counts in the distance", new Vector3(-3, 2, 0), 1.5f, false, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestWalkablePointWithinTheDistance(string name, Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        BakeYard();
        Assert.Equal(found, _nav.SamplePosition(point, maxDistance, out Vector3 hit));
        // Also runs for the rows that find nothing, where the hit has to be the zero vector.
        Assert.True(Vector3.Distance(hit, expected) < 0.01f, $"{name}: {hit}");
    }

    [Fact]
    public void SamplePositionFindsNothingBeforeABake()
    {
        Assert.False(_nav.SamplePosition(Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void AnObstacleSwitchedOnBlocksItsCellsAndAgentsWalkAroundItUntilItIsSwitchedOff()
    {
        _nav.Bake([new NavRect(-10, -5, 10, 5)]);
        SceneObject block = _rt.CreateObject("block");
        block.Transform.Position = new Vector3(0, 0, 0);
        NavObstacle obstacle;
        using (_rt.Build()) obstacle = block.AddComponent<NavObstacle>(o => o.Size = new Vector3(2, 1, 6));

        // Two agents share the map, crossing it in opposite directions.
        NavAgent east = Agent(new Vector3(-6, 0, 0));
        NavAgent west = Agent(new Vector3(6, 0, 0.5f));
        Assert.True(east.SetDestination(new Vector3(6, 0, 0)));
        Assert.True(west.SetDestination(new Vector3(-6, 0, 0.5f)));
        // The obstacle reaches from z = -3 to 3, so a path around it needs a corner at least that
        // far out.
        Assert.Contains(east.Corners.ToArray(), c => MathF.Abs(c.Z) >= 3f);
        Assert.False(_nav.IsWalkable(Vector3.Zero));

        for (int f = 0; f < 60 * 8; f++)
        {
            _rt.Step(Frame);
            foreach (NavAgent a in new[] { east, west })
            {
                Vector3 p = a.Transform.Position;
                // Tests the agents' centres against the obstacle's own footprint, without adding
                // their radius.
                Assert.False(MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 3f, $"agent inside the obstacle at {p}");
            }
        }
        Assert.True(Vector3.Distance(east.Transform.Position, new Vector3(6, 0, 0)) < 0.01f);
        Assert.True(Vector3.Distance(west.Transform.Position, new Vector3(-6, 0, 0.5f)) < 0.01f);

        // Switched off: the way is straight again, and the agent heading back re-plans through the middle.
        obstacle.Enabled = false;
        // No step has run since the obstacle was switched off, so its cells are freed at once.
        Assert.True(_nav.IsWalkable(Vector3.Zero));
        Assert.True(east.SetDestination(new Vector3(-6, 0, 0)));
        // A single corner is the destination itself, which means a straight line.
        Assert.Equal(1, east.Corners.Length);

        // Switched on again while the agent is on its way: it re-plans around it.
        obstacle.Enabled = true;
        // The agent is given no new destination; one step is enough for it to notice the changed
        // map and plan again.
        _rt.Step(Frame);
        Assert.True(east.Corners.Length > 1);
    }

    [Fact]
    public void AMovedObstacleFreesItsOldCellsOnceItHasSettled()
    {
        _nav.Bake([new NavRect(-10, -5, 10, 5)]);
        SceneObject block = _rt.CreateObject("block");
        NavObstacle obstacle;
        using (_rt.Build()) obstacle = block.AddComponent<NavObstacle>(o => o.Shape = NavObstacleShape.Cylinder);
        Assert.False(_nav.IsWalkable(Vector3.Zero));
        block.Transform.Position = new Vector3(4, 0, 0);
        _rt.Step(Frame);
        Assert.False(_nav.IsWalkable(Vector3.Zero)); // not settled yet
        // Rounds the settle time up to whole frames and adds one, so the wait is long enough
        // whatever SettleTime is set to.
        int steps = (int)MathF.Ceiling(obstacle.SettleTime / Frame) + 1;
        for (int i = 0; i < steps; i++) _rt.Step(Frame);
        Assert.True(_nav.IsWalkable(Vector3.Zero));
        Assert.False(_nav.IsWalkable(new Vector3(4, 0, 0)));
    }

    [Fact]
    public void APunchThatReturnsToItsSizeNeverChangesTheWalkableArea()
    {
        _nav.Bake([new NavRect(-10, -5, 10, 5)]);
        SceneObject block = _rt.CreateObject("building");
        using (_rt.Build()) block.AddComponent<NavObstacle>(o => o.Size = new Vector3(3, 1, 3));
        // Lets the new obstacle take its place before the version is read, so that its first
        // appearance is not mistaken for a change.
        _rt.Step(Frame);
        long version = _nav.MapVersion;
        for (int i = 0; i < 12; i++)
        {
            // The scale follows half a sine wave: 1 at the start, 1.1 at i = 6 and back towards 1.
            // It differs from one frame to the next, so the size never rests on a changed value.
            block.Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(i / 12f * MathF.PI));
            _rt.Step(Frame);
        }
        block.Transform.LocalScale = Vector3.One;
        // Half a second at the normal size gives a delayed map update the chance to show itself.
        for (int i = 0; i < 30; i++) _rt.Step(Frame);
        Assert.Equal(version, _nav.MapVersion);
    }

    [Fact]
    public void ResetPathStopsAtOnceAndWarpPlacesOnTheMap()
    {
        BakeYard();
        NavAgent agent = Agent(new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(-6, 0, 4));
        // Half a second gets the agent up to speed but nowhere near its goal 4 units away, so the
        // reset catches it in motion.
        for (int f = 0; f < 30; f++) _rt.Step(Frame);
        Assert.True(agent.Velocity.Length() > 0.5f);

        agent.ResetPath();
        // Read before the next step, so that any gliding on after the reset would show as a
        // difference.
        Vector3 stopped = agent.Transform.Position;
        _rt.Step(Frame);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(stopped, agent.Transform.Position);

        // Warp into the wall lands on the nearest point an agent of this radius may stand on.
        Assert.True(agent.Warp(new Vector3(-0.2f, 0, -3)));
        // The wall's west face at -0.5 less the agent's radius of 0.5.
        Assert.Equal(-1f, agent.Transform.Position.X, 0.01f);
        // A point far outside the ground has nothing walkable near enough, and Warp reports that
        // by returning false.
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
    }

    [Fact]
    public void BakeRejectsBadInput()
    {
        Assert.Throws<ArgumentException>(() => _nav.Bake([]));
        Assert.Throws<ArgumentOutOfRangeException>(() => _nav.Bake([new NavRect(0, 0, 1, 1)], null, 0f));
        // A million units at 0.25 a cell is 4 million cells along each side, so the size has to be
        // rejected before a grid is made.
        Assert.Throws<ArgumentException>(() => _nav.Bake([new NavRect(0, 0, 1e6f, 1e6f)], null, 0.25f));
        // A refused bake leaves the system unbaked, with no partial map behind it.
        Assert.False(_nav.IsBaked);
    }
}
