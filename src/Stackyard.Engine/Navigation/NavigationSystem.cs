using System.Numerics;

namespace Stackyard.Engine.Navigation;

/// <summary>
/// The level's walkable map (<c>runtime.GetSystem&lt;NavigationSystem&gt;()</c>): a grid of square cells
/// baked from the ground rectangles and the static obstacles (<see cref="Bake"/>), plus the
/// <see cref="NavObstacle"/>s switched on at the moment. All <see cref="NavAgent"/>s of the runtime share
/// it; they advance in this system's every-frame update (after the components' updates), in the order they
/// were switched on.
///
/// An agent of radius r keeps its centre at least about r from closed ground: the walkable area for r is
/// the set of cells whose centre is that far from any blocked cell or the ground's edge. Positions and
/// distances are on the ground plane; each cell carries the height of the ground rectangle it lies on.
///
/// Before anything is baked there is no map: agents then move freely and walk straight to their
/// destination, and <see cref="SamplePosition(Vector3, float, out Vector3)"/> finds nothing.
/// </summary>
public sealed class NavigationSystem : RuntimeSystem
{
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private int _bakes;
    private Vector3[] _scratch = new Vector3[16];

    internal NavGrid? Grid { get; private set; }

    public bool IsBaked => Grid is not null;

    /// <summary>The obstacles switched on now (buildings and the like), for whoever needs their boxes.</summary>
    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    /// <summary>Edge of a cell of the baked grid (0 before baking).</summary>
    public float CellSize => Grid?.CellSize ?? 0f;

    /// <summary>Changes whenever the walkable area changes (a bake, an obstacle switched on, off or moved).</summary>
    internal long MapVersion
    {
        get
        {
            Grid?.Refresh();
            return ((long)_bakes << 32) | (uint)(Grid?.Version ?? 0);
        }
    }

    internal IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>
    /// Builds the walkable grid: cells of <paramref name="cellSize"/> (0.25 to 0.5 suits characters) whose
    /// centre lies on one of the <paramref name="ground"/> rectangles, minus the cells the static
    /// <paramref name="obstacles"/> reach into. Replaces an earlier bake; agents re-plan their paths.
    /// </summary>
    public void Bake(IReadOnlyList<NavRect> ground, IReadOnlyList<NavShape>? obstacles = null, float cellSize = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(ground);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be a positive number");
        if (ground.Count == 0) throw new ArgumentException("at least one ground rectangle is needed", nameof(ground));
        double minX = double.MaxValue, minZ = double.MaxValue, maxX = double.MinValue, maxZ = double.MinValue;
        foreach (NavRect r in ground)
        {
            if (!float.IsFinite(r.MinX) || !float.IsFinite(r.MaxX) || !float.IsFinite(r.MinZ) || !float.IsFinite(r.MaxZ) || !float.IsFinite(r.Height))
                throw new ArgumentException("ground rectangles must have finite corners and height", nameof(ground));
            minX = Math.Min(minX, r.MinX); maxX = Math.Max(maxX, r.MaxX);
            minZ = Math.Min(minZ, r.MinZ); maxZ = Math.Max(maxZ, r.MaxZ);
        }
        double cells = ((maxX - minX) / cellSize + 2) * ((maxZ - minZ) / cellSize + 2);
        if (cells > 4_000_000)
            throw new ArgumentException($"the ground needs {cells:F0} cells of {cellSize}; use larger cells or a smaller area", nameof(cellSize));

        Grid = new NavGrid(ground, obstacles ?? Array.Empty<NavShape>(), cellSize);
        _bakes++;
        foreach (NavObstacle o in _obstacles)
        {
            o.Placed = null;
            Place(o);
        }
        Grid.Refresh();
    }

    /// <summary>Drops the map: agents move freely again.</summary>
    public void Clear()
    {
        Grid = null;
        _bakes++;
        foreach (NavObstacle o in _obstacles) o.Placed = null;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, on any
    /// open cell; false (and <paramref name="hit"/> = zero) when there is none or nothing is baked.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit) =>
        SamplePosition(point, maxDistance, 0f, out hit);

    /// <summary>As <see cref="SamplePosition(Vector3, float, out Vector3)"/>, for an agent of <paramref name="agentRadius"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, float agentRadius, out Vector3 hit)
    {
        if (Grid is null) { hit = default; return false; }
        return Grid.Sample(point, maxDistance, agentRadius, out hit, out _);
    }

    /// <summary>True when an agent of <paramref name="agentRadius"/> can walk the straight way from <paramref name="from"/> to <paramref name="to"/> (height ignored); false with no map.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to, float agentRadius) => Grid is not null && Grid.LineOfSight(from, to, agentRadius);

    /// <summary>True when an agent of <paramref name="agentRadius"/> may stand at <paramref name="point"/> (height ignored).</summary>
    public bool IsWalkable(Vector3 point, float agentRadius = 0f) =>
        Grid is not null && Grid.Walkable(Grid.CellAt(point.X, point.Z), agentRadius);

    /// <summary>
    /// Plans a path for an agent of <paramref name="agentRadius"/> and writes its corners (the start
    /// excluded, the end included) into <paramref name="corners"/>. False when no path starts there.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, float agentRadius = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        int n = Plan(from, to, agentRadius, ref _scratch, out _);
        for (int i = 0; i < n; i++) corners.Add(_scratch[i]);
        return n > 0;
    }

    // ---------- planning ----------

    /// <summary>
    /// Finds a path and pulls it tight: corners are the cell centres where the straight line from the
    /// previous corner would leave the walkable area. Returns the number of corners written (the start
    /// excluded, the end included), 0 when there is no walkable start or goal nearby.
    /// </summary>
    internal int Plan(Vector3 from, Vector3 to, float radius, ref Vector3[] corners, out bool partial)
    {
        partial = false;
        NavGrid? grid = Grid;
        if (grid is null)
        {
            corners[0] = to;
            return 1;
        }
        float snap = MathF.Max(5f, grid.CellSize * 10f);
        int count = 0;
        Vector3 anchor = from;
        int startCell = grid.CellAt(from.X, from.Z);
        if (!grid.Walkable(startCell, radius))
        {
            if (!grid.Sample(from, snap, radius, out Vector3 onMap, out startCell)) return 0;
            Add(ref corners, ref count, onMap);
            anchor = onMap;
        }
        if (!grid.Sample(to, snap, radius, out Vector3 goalPoint, out int goalCell)) return 0;
        int len = grid.FindPath(startCell, goalCell, radius, out partial);
        if (len == 0) return 0;
        ReadOnlySpan<int> cells = grid.CellPath(len);
        Vector3 end = partial ? grid.Center(cells[len - 1]) : goalPoint;

        int at = 0;
        while (!grid.LineOfSight(anchor, end, radius))
        {
            int farthest = -1;
            for (int k = at + 1; k < len; k++)
            {
                if (!grid.LineOfSight(anchor, grid.Center(cells[k]), radius)) break;
                farthest = k;
            }
            if (farthest < 0)
            {
                Vector3 own = grid.Center(cells[at]);
                if (anchor != own)
                {
                    // Off the cell centres the first step may not be straight: go through the start cell's centre.
                    anchor = own;
                    Add(ref corners, ref count, own);
                    continue;
                }
                if (at + 1 >= len) break;
                farthest = at + 1;
            }
            anchor = grid.Center(cells[farthest]);
            Add(ref corners, ref count, anchor);
            at = farthest;
        }
        if (count == 0 || corners[count - 1] != end) Add(ref corners, ref count, end);
        return count;
    }

    private static void Add(ref Vector3[] corners, ref int count, Vector3 p)
    {
        if (count == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[count++] = p;
    }

    // ---------- agents and obstacles ----------

    // Room for every agent and obstacle that has woken, switched on or not: switching one on in the middle
    // of play never grows the lists.
    private int _wokenAgents, _wokenObstacles;

    internal void AgentWoke() => Room(_agents, ++_wokenAgents);

    internal void AgentGone() => _wokenAgents--;

    internal void ObstacleWoke() => Room(_obstacles, ++_wokenObstacles);

    internal void ObstacleGone() => _wokenObstacles--;

    private static void Room<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    internal void AddAgent(NavAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void RemoveAgent(NavAgent a) => _agents.Remove(a);

    internal void AddObstacle(NavObstacle o)
    {
        if (_obstacles.Contains(o)) return;
        _obstacles.Add(o);
        Place(o);
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (!_obstacles.Remove(o)) return;
        if (o.Placed is { } f) Grid?.Block(f, -1);
        o.Placed = null;
        o.Pending = null;
    }

    private void Place(NavObstacle o)
    {
        if (Grid is null) return;
        Footprint f = o.ComputeFootprint();
        if (o.Placed is { } old)
        {
            if (old.Equals(f))
            {
                o.Pending = null;
                return;
            }
            float now = Runtime.Time.FrameTime;
            if (o.Pending is not { } pending || !pending.Equals(f))
            {
                o.Pending = f;
                o.PendingSince = now;
            }
            if (now - o.PendingSince < o.SettleTime) return;
            Grid.Block(old, -1);
        }
        Grid.Block(f, +1);
        o.Placed = f;
        o.Pending = null;
    }

    protected internal override void Update()
    {
        for (int i = 0; i < _obstacles.Count; i++) Place(_obstacles[i]);
        Grid?.Refresh();
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Advance(dt);
    }
}
