using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Navigation;

/// <summary>
/// Moves its object over the runtime's walkable map (<see cref="NavigationSystem"/>).
///
/// <see cref="Move"/> shifts the object at once, ignoring speed and acceleration, and keeps it on the
/// walkable area: a move into a wall stops at the wall and the part along the wall still happens (sliding).
/// <see cref="SetDestination"/> plans a path (A* over the grid, then pulled tight into straight runs) and
/// the agent follows it in the navigation system's update each frame: it accelerates by
/// <see cref="Acceleration"/> up to <see cref="Speed"/>, brakes so as to stop at the end, and stops once it
/// is within <see cref="StoppingDistance"/> of it; with <see cref="UpdateRotation"/> it turns towards its
/// motion at <see cref="AngularSpeed"/> degrees per second. The path stays (<see cref="HasPath"/>) after
/// arrival until <see cref="ResetPath"/> or a new destination. When the map changes (an obstacle appears,
/// a new bake) or the way ahead is no longer clear, the agent plans again.
///
/// An agent whose object is off the walkable area (placed there, or an obstacle appeared under it) may move
/// towards more room but not into less; inside a blocked cell it moves freely until it is out.
/// Switching the agent off clears its path; a switched-off agent ignores every call, and so does every
/// call given a non-finite position or offset.
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArriveEpsilon = 1e-3f;
    private const float ReplanCooldown = 0.25f;

    private Vector3[] _corners = new Vector3[16];
    private float[] _tail = new float[16];
    private int _count;
    private int _corner;
    private long _planVersion;
    private Vector2 _velocity;
    private float _replanTimer;

    /// <summary>Top speed along a path, units per second (default 3.5).</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second (default 120).</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Units per second squared for speeding up, slowing down and changing direction (default 8).</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from the end of its path (default 0).</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Room the agent keeps from walls and the ground's edge (default 0.5).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Whether following a path also turns the object (default on).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Slows down ahead of the end of the path so as to stop on it (default on).</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Actual velocity of the last path-following step (a <see cref="Move"/> does not count).</summary>
    public Vector3 Velocity { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>True when the destination could not be reached and the path ends at the nearest reachable point.</summary>
    public bool IsPathPartial { get; private set; }

    /// <summary>The destination last asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>The corners still ahead, the end included.</summary>
    public ReadOnlySpan<Vector3> Corners => HasPath ? _corners.AsSpan(_corner, _count - _corner) : ReadOnlySpan<Vector3>.Empty;

    /// <summary>Distance left along the path on the ground (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _count == 0) return 0f;
            return Flat(Transform.Position, _corners[_corner]) + _tail[_corner];
        }
    }

    private NavigationSystem System => Runtime.GetSystem<NavigationSystem>();

    /// <summary>Plans a path to <paramref name="target"/> (or to the nearest walkable point near it). False when the agent is off or there is no way to start.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !IsFinite(target)) return false;
        NavigationSystem sys = System;
        // Asked again for the same place on an unchanged map: keep going.
        if (HasPath && target == Destination && _planVersion == sys.MapVersion) return true;
        Destination = target;
        return Replan(sys);
    }

    /// <summary>Forgets the path; the agent stops at once.</summary>
    public void ResetPath()
    {
        HasPath = false;
        IsPathPartial = false;
        _count = 0;
        _corner = 0;
        _velocity = Vector2.Zero;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the object by <paramref name="offset"/> at once (its height follows the ground), kept on the
    /// walkable area. A push that the edge of the area stops almost dead slips sideways instead when an
    /// opening lies just beside it (a gate a step to the side, the end of a fence), as a hand steering at
    /// a doorway's frame expects to be let through.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled || !IsFinite(offset)) return;
        Vector3 from = Transform.Position;
        NavGrid? grid = System.Grid;
        Vector3 to = Constrained(grid, from, offset.X, offset.Z, offset.Y);
        if (grid is not null) to = BesideEdge(grid, from, to, offset);
        Transform.Position = to;
    }

    // How far beside a blocked push an opening is slipped into.
    private const float EdgeReach = 1f;

    private Vector3 BesideEdge(NavGrid grid, Vector3 from, Vector3 to, Vector3 offset)
    {
        float length = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        if (length < 1e-5f) return to;
        float fx = offset.X / length, fz = offset.Z / length;
        if ((to.X - from.X) * fx + (to.Z - from.Z) * fz >= 0.25f * length) return to;
        int c = grid.CellAt(from.X, from.Z);
        if (c < 0 || !grid.IsOpen(c)) return to;
        float threshold = MathF.Min(MathF.Max(0f, Radius), grid.ClearanceOf(c));
        float half = grid.CellSize * 0.5f;
        // The nearest point beside the push, left or right, that the agent can reach sideways and from
        // which the way ahead is open for the better part of two cells: an opening, not more of the
        // strip along the same edge.
        for (float side = half; side <= EdgeReach + 1e-4f; side += half)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                float lx = -fz * sign * side, lz = fx * sign * side;
                Vector3 beside = grid.Slide(from, lx, lz, threshold);
                float ox = beside.X - from.X - lx, oz = beside.Z - from.Z - lz;
                if (ox * ox + oz * oz > 1e-6f) continue;
                Vector3 ahead = grid.Slide(beside, fx * 4f * half, fz * 4f * half, threshold);
                if ((ahead.X - beside.X) * fx + (ahead.Z - beside.Z) * fz < 3f * half) continue;
                float step = MathF.Min(length, side) / side;
                return grid.Slide(from, lx * step, lz * step, threshold);
            }
        }
        return to;
    }

    /// <summary>Places the agent at the walkable point nearest <paramref name="position"/> (within a few cells) and stops it; keeps its destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !IsFinite(position)) return false;
        NavigationSystem sys = System;
        NavGrid? grid = sys.Grid;
        if (grid is not null)
        {
            if (!grid.Sample(position, MathF.Max(1f, grid.CellSize * 4f), Radius, out Vector3 hit, out _)) return false;
            position = hit;
        }
        Transform.Position = position;
        _velocity = Vector2.Zero;
        Velocity = Vector3.Zero;
        if (HasPath) Replan(sys);
        return true;
    }

    private bool Replan(NavigationSystem sys)
    {
        int n = sys.Plan(Transform.Position, Destination, Radius, ref _corners, out bool partial);
        _planVersion = sys.MapVersion;
        _replanTimer = ReplanCooldown;
        if (n == 0)
        {
            ResetPath();
            return false;
        }
        if (_tail.Length < _corners.Length) _tail = new float[_corners.Length];
        _count = n;
        _corner = 0;
        _tail[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--) _tail[i] = _tail[i + 1] + Flat(_corners[i], _corners[i + 1]);
        HasPath = true;
        IsPathPartial = partial;
        return true;
    }

    /// <summary>One frame of path following (called by the navigation system).</summary>
    internal void Advance(float dt)
    {
        if (!HasPath || dt <= 0f) return;
        NavigationSystem sys = System;
        NavGrid? grid = sys.Grid;
        if (_planVersion != sys.MapVersion && !Replan(sys)) return;
        _replanTimer -= dt;

        Vector3 pos = Transform.Position;
        bool onMap = grid is null || grid.Walkable(grid.CellAt(pos.X, pos.Z), Radius);
        float reach = MathF.Max(ArriveEpsilon, _velocity.Length() * dt);
        while (_corner < _count - 1)
        {
            // Drop corners already reached, and those the agent can cut past in a straight line.
            if (Flat(pos, _corners[_corner]) <= reach || (grid is not null && onMap && grid.LineOfSight(pos, _corners[_corner + 1], Radius)))
                _corner++;
            else break;
        }
        if (grid is not null && onMap && _replanTimer <= 0f && !grid.LineOfSight(pos, _corners[_corner], Radius))
        {
            // Pushed off the line (a wall slide, a shove): plan again from here.
            if (!Replan(sys)) return;
        }

        Vector3 target = _corners[_corner];
        bool last = _corner == _count - 1;
        var toTarget = new Vector2(target.X - pos.X, target.Z - pos.Z);
        float distance = toTarget.Length();
        float left = distance + _tail[_corner] - MathF.Max(0f, StoppingDistance);
        if (left <= ArriveEpsilon)
        {
            _velocity = Vector2.Zero;
            Velocity = Vector3.Zero;
            return;
        }

        float wanted = MathF.Max(0f, Speed);
        if (AutoBraking && Acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * left));
        Vector2 dir = distance > 1e-6f ? toTarget / distance : Vector2.Zero;
        Vector2 change = dir * wanted - _velocity;
        float maxChange = MathF.Max(0f, Acceleration) * dt;
        float changeLength = change.Length();
        if (changeLength > maxChange) change *= maxChange / changeLength;
        _velocity += change;

        Vector2 step = _velocity * dt;
        bool arriving = false;
        if (last && step.Length() >= left)
        {
            step = dir * left;
            arriving = true;
        }
        Vector3 moved = Constrained(grid, pos, step.X, step.Y, 0f);
        Transform.Position = moved;
        Velocity = (moved - pos) / dt;
        _velocity = arriving ? Vector2.Zero : new Vector2(Velocity.X, Velocity.Z);

        if (UpdateRotation) Turn(new Vector2(Velocity.X, Velocity.Z), dt);
    }

    private void Turn(Vector2 motion, float dt)
    {
        if (motion.LengthSquared() < 1e-6f) return;
        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float goal = MathF.Atan2(motion.X, motion.Y);
        float delta = goal - current;
        while (delta > MathF.PI) delta -= MathF.Tau;
        while (delta < -MathF.PI) delta += MathF.Tau;
        float max = MathF.Max(0f, AngularSpeed) * MathF.PI / 180f * dt;
        delta = Math.Clamp(delta, -max, max);
        if (delta != 0f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta) * Transform.Rotation;
    }

    private Vector3 Constrained(NavGrid? grid, Vector3 from, float dx, float dz, float dy)
    {
        if (grid is null) return from + new Vector3(dx, dy, dz);
        int c = grid.CellAt(from.X, from.Z);
        if (c >= 0 && grid.IsOpen(c))
        {
            // On the map, or in its margin: never into less room than the agent has now.
            float threshold = MathF.Min(MathF.Max(0f, Radius), grid.ClearanceOf(c));
            return grid.Slide(from, dx, dz, threshold);
        }
        var free = new Vector3(from.X + dx, from.Y, from.Z + dz);
        int to = grid.CellAt(free.X, free.Z);
        if (to >= 0 && grid.IsOpen(to)) free.Y = grid.HeightOf(to);
        return free;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    protected internal override void Awake() => System.AgentWoke();

    protected internal override void OnDestroy() => System.AgentGone();

    protected internal override void OnEnable() => System.AddAgent(this);

    protected internal override void OnDisable()
    {
        Runtime.GetSystem<NavigationSystem>().RemoveAgent(this);
        ResetPath();
    }
}
