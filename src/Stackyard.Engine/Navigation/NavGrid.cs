using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stackyard.Engine.Navigation;

/// <summary>
/// The walkable grid: square cells over the ground rectangles, with a one-cell border of non-ground around
/// them. A cell is open when its centre lies on some ground rectangle and no obstacle reaches into it. Each
/// open cell knows its clearance, the distance from its centre to the nearest closed cell's edge, so an
/// agent of radius r may stand on the open cells whose clearance is at least r. The walkable area for r is
/// the union of those cells' squares.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    public readonly float CellSize;
    public readonly float OriginX, OriginZ;
    public readonly int Width, Depth;

    private readonly bool[] _ground;
    private readonly bool[] _static;
    private readonly int[] _blocked;
    private readonly float[] _height;
    private readonly float[] _clearance;
    private bool _dirty = true;

    // Search scratch, shared by every agent (searches run one at a time on the main thread).
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _heapPos;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private readonly int[] _cellPath;
    private int _searchStamp;

    // Distance transform scratch.
    private readonly double[] _dtF, _dtD, _dtZ;
    private readonly int[] _dtV;
    private readonly double[] _dist;

    /// <summary>Bumped whenever cells open or close; agents re-plan when it changes.</summary>
    public int Version { get; private set; }

    public int CellCount => Width * Depth;

    // The grid's long loops (baking, stamping, the distance transform, the path search) are compiled fully
    // optimised from their first call: they run hot while the content is checked and the level is built,
    // before the quick compiler's first version of them would be replaced.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NavGrid(IReadOnlyList<NavRect> ground, IReadOnlyList<NavShape> obstacles, float cellSize)
    {
        CellSize = cellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < ground.Count; i++)
        {
            NavRect r = ground[i];
            minX = MathF.Min(minX, r.MinX); minZ = MathF.Min(minZ, r.MinZ);
            maxX = MathF.Max(maxX, r.MaxX); maxZ = MathF.Max(maxZ, r.MaxZ);
        }
        OriginX = minX - cellSize;
        OriginZ = minZ - cellSize;
        Width = (int)MathF.Ceiling((maxX - minX) / cellSize - 1e-4f) + 2;
        Depth = (int)MathF.Ceiling((maxZ - minZ) / cellSize - 1e-4f) + 2;
        int n = Width * Depth;

        _ground = new bool[n];
        _static = new bool[n];
        _blocked = new int[n];
        _height = new float[n];
        _clearance = new float[n];
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _heapPos = new int[n];
        _heap = new int[n];
        _heapKey = new float[n];
        _cellPath = new int[n];
        int line = Math.Max(Width, Depth);
        _dtF = new double[line];
        _dtD = new double[line];
        _dtZ = new double[line + 1];
        _dtV = new int[line];
        _dist = new double[n];

        // Each rectangle visits only the cells round it; a later rectangle wins a cell's height, as it would
        // looking through them all from every cell.
        for (int i = 0; i < ground.Count; i++)
        {
            NavRect r = ground[i];
            int x0 = Math.Max(0, (int)MathF.Floor((r.MinX - OriginX) / cellSize) - 1);
            int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((r.MaxX - OriginX) / cellSize) + 1);
            int z0 = Math.Max(0, (int)MathF.Floor((r.MinZ - OriginZ) / cellSize) - 1);
            int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((r.MaxZ - OriginZ) / cellSize) + 1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    float cx = OriginX + (x + 0.5f) * cellSize, cz = OriginZ + (z + 0.5f) * cellSize;
                    if (!r.Contains(cx, cz)) continue;
                    int c = z * Width + x;
                    _ground[c] = true;
                    _height[c] = r.Height;
                }
        }
        for (int i = 0; i < obstacles.Count; i++) Stamp(obstacles[i].Footprint, 0);
    }

    // ---------- cells ----------

    public bool TryCell(float x, float z, out int ix, out int iz)
    {
        float fx = (x - OriginX) / CellSize, fz = (z - OriginZ) / CellSize;
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth)) { ix = iz = -1; return false; }
        ix = (int)fx;
        iz = (int)fz;
        return true;
    }

    public int CellAt(float x, float z) => TryCell(x, z, out int ix, out int iz) ? iz * Width + ix : -1;

    public Vector3 Center(int c) =>
        new(OriginX + (c % Width + 0.5f) * CellSize, _height[c], OriginZ + (c / Width + 0.5f) * CellSize);

    public float HeightOf(int c) => _height[c];

    public bool IsOpen(int c) => _ground[c] && !_static[c] && _blocked[c] == 0;

    public float ClearanceOf(int c)
    {
        Refresh();
        return IsOpen(c) ? _clearance[c] : -1f;
    }

    /// <summary>Open with room for an agent of <paramref name="radius"/>.</summary>
    public bool Walkable(int c, float radius)
    {
        Refresh();
        return c >= 0 && IsOpen(c) && _clearance[c] >= radius - 1e-4f;
    }

    private bool WalkableXZ(int x, int z, float radius) =>
        x >= 0 && z >= 0 && x < Width && z < Depth && Walkable(z * Width + x, radius);

    // ---------- obstacles ----------

    /// <summary>Adds (+1) or removes (-1) an obstacle's cover of the cells it reaches into.</summary>
    public void Block(in Footprint f, int delta) => Stamp(f, delta);

    // delta 0 marks static obstacles; otherwise the moving obstacles' cover count changes by delta.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Stamp(in Footprint f, int delta)
    {
        if (!f.IsFinite) return;
        f.Bounds(out float minX, out float minZ, out float maxX, out float maxZ);
        int x0 = Math.Max(0, (int)MathF.Floor((minX - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - OriginZ) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - OriginX) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - OriginZ) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = OriginX + x * CellSize, cz0 = OriginZ + z * CellSize;
                if (!f.Covers(cx0, cz0, cx0 + CellSize, cz0 + CellSize)) continue;
                int c = z * Width + x;
                if (delta == 0) { _static[c] = true; _dirty = true; continue; }
                int before = _blocked[c];
                _blocked[c] = Math.Max(0, before + delta);
                if ((before == 0) != (_blocked[c] == 0)) _dirty = true;
            }
    }

    /// <summary>Recomputes clearances after cells opened or closed (an exact Euclidean distance transform).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        Version++;
        const double far = 1e12;
        int n = CellCount;
        for (int c = 0; c < n; c++) _dist[c] = IsOpen(c) ? far : 0.0;
        for (int x = 0; x < Width; x++)
        {
            for (int z = 0; z < Depth; z++) _dtF[z] = _dist[z * Width + x];
            Transform1D(Depth);
            for (int z = 0; z < Depth; z++) _dist[z * Width + x] = _dtD[z];
        }
        for (int z = 0; z < Depth; z++)
        {
            int row = z * Width;
            for (int x = 0; x < Width; x++) _dtF[x] = _dist[row + x];
            Transform1D(Width);
            for (int x = 0; x < Width; x++)
                _clearance[row + x] = IsOpen(row + x) ? (float)((Math.Sqrt(_dtD[x]) - 0.5) * CellSize) : -1f;
        }
    }

    // Lower envelope of parabolas: squared distance along one line to the nearest closed cell.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Transform1D(int n)
    {
        int k = 0;
        _dtV[0] = 0;
        _dtZ[0] = double.NegativeInfinity;
        _dtZ[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Intersection(q, _dtV[k]);
            while (s <= _dtZ[k])
            {
                k--;
                s = Intersection(q, _dtV[k]);
            }
            k++;
            _dtV[k] = q;
            _dtZ[k] = s;
            _dtZ[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (_dtZ[k + 1] < q) k++;
            int v = _dtV[k];
            _dtD[q] = (double)(q - v) * (q - v) + _dtF[v];
        }
    }

    private double Intersection(int q, int v) =>
        (_dtF[q] + (double)q * q - (_dtF[v] + (double)v * v)) / (2.0 * q - 2.0 * v);

    // ---------- queries ----------

    /// <summary>
    /// Nearest point of the walkable area for <paramref name="radius"/> to <paramref name="p"/> within
    /// <paramref name="maxDistance"/> (measured in 3D, to the ground height of the cell), kept a hair inside its cell.
    /// </summary>
    public bool Sample(Vector3 p, float maxDistance, float radius, out Vector3 hit, out int cell)
    {
        hit = default;
        cell = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Z)) return false;
        Refresh();
        float reach = MathF.Min(maxDistance, (Width + Depth) * CellSize);
        int x0 = Math.Max(0, (int)MathF.Floor((p.X - reach - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((p.Z - reach - OriginZ) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((p.X + reach - OriginX) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((p.Z + reach - OriginZ) / CellSize));
        float best = maxDistance * maxDistance;
        float inset = CellSize * 1e-3f;
        int own = CellAt(p.X, p.Z);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * Width + x;
                if (!Walkable(c, radius)) continue;
                float cx0 = OriginX + x * CellSize, cz0 = OriginZ + z * CellSize;
                // A point on a walkable cell is its own answer; elsewhere the nearest point of the cell,
                // kept a hair inside it so that it maps back to that cell.
                float qx = c == own ? p.X : Math.Clamp(p.X, cx0 + inset, cx0 + CellSize - inset);
                float qz = c == own ? p.Z : Math.Clamp(p.Z, cz0 + inset, cz0 + CellSize - inset);
                float dy = _height[c] - p.Y;
                float d = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z) + dy * dy;
                if (d < best || (cell < 0 && d <= best))
                {
                    best = d;
                    cell = c;
                    hit = new Vector3(qx, _height[c], qz);
                }
            }
        return cell >= 0;
    }

    /// <summary>True when the straight segment a-b on the ground crosses only cells walkable for <paramref name="radius"/>.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, float radius)
    {
        if (!TryCell(a.X, a.Z, out int x, out int z) || !TryCell(b.X, b.Z, out _, out _)) return false;
        if (!WalkableXZ(x, z, radius)) return false;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float fx = (a.X - OriginX) / CellSize, fz = (a.Z - OriginZ) / CellSize;
        float adx = MathF.Abs(dx) / CellSize, adz = MathF.Abs(dz) / CellSize;
        // Parameter t in 0..1 along the segment at which the next x or z cell edge is crossed.
        float tMaxX = sx == 0 ? float.PositiveInfinity : (sx > 0 ? x + 1 - fx : fx - x) / adx;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : (sz > 0 ? z + 1 - fz : fz - z) / adz;
        float tDeltaX = sx == 0 ? float.PositiveInfinity : 1f / adx;
        float tDeltaZ = sz == 0 ? float.PositiveInfinity : 1f / adz;
        while (MathF.Min(tMaxX, tMaxZ) <= 1f)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both side cells must be open so the line does not squeeze between two blocks.
                if (!WalkableXZ(x + sx, z, radius) || !WalkableXZ(x, z + sz, radius)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if (!WalkableXZ(x, z, radius)) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves <paramref name="from"/> by (dx, dz) without leaving cells of clearance at least
    /// <paramref name="threshold"/>: each axis is swept separately (the larger first), so a blocked
    /// component stops at the cell edge while the other slides on.
    /// </summary>
    public Vector3 Slide(Vector3 from, float dx, float dz, float threshold)
    {
        float x = from.X, z = from.Z;
        if (MathF.Abs(dx) >= MathF.Abs(dz))
        {
            x = SweepX(x, z, dx, threshold);
            z = SweepZ(x, z, dz, threshold);
        }
        else
        {
            z = SweepZ(x, z, dz, threshold);
            x = SweepX(x, z, dx, threshold);
        }
        int c = CellAt(x, z);
        return new Vector3(x, c >= 0 && _ground[c] ? _height[c] : from.Y, z);
    }

    private float Inset => CellSize * 1e-3f;

    private float SweepX(float x, float z, float dx, float threshold)
    {
        if (dx == 0f || !TryCell(x, z, out int cx, out int cz)) return x;
        float target = x + dx;
        int tc = (int)MathF.Floor((target - OriginX) / CellSize);
        if (dx > 0)
        {
            for (int k = cx + 1; k <= tc; k++)
                if (!WalkableXZ(k, cz, threshold)) return MathF.Max(x, OriginX + k * CellSize - Inset);
        }
        else
        {
            for (int k = cx - 1; k >= tc; k--)
                if (!WalkableXZ(k, cz, threshold)) return MathF.Min(x, OriginX + (k + 1) * CellSize + Inset);
        }
        return target;
    }

    private float SweepZ(float x, float z, float dz, float threshold)
    {
        if (dz == 0f || !TryCell(x, z, out int cx, out int cz)) return z;
        float target = z + dz;
        int tc = (int)MathF.Floor((target - OriginZ) / CellSize);
        if (dz > 0)
        {
            for (int k = cz + 1; k <= tc; k++)
                if (!WalkableXZ(cx, k, threshold)) return MathF.Max(z, OriginZ + k * CellSize - Inset);
        }
        else
        {
            for (int k = cz - 1; k >= tc; k--)
                if (!WalkableXZ(cx, k, threshold)) return MathF.Min(z, OriginZ + (k + 1) * CellSize + Inset);
        }
        return target;
    }

    // ---------- path search ----------

    /// <summary>
    /// A* over the 8-connected cells walkable for <paramref name="radius"/> (diagonal steps only past two
    /// open sides). When the goal cannot be reached, the path leads to the reached cell nearest the goal and
    /// <paramref name="partial"/> is set. Returns the number of cells written to <see cref="CellPath"/>
    /// (start first), or 0 when the start cell is not walkable.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int FindPath(int start, int goal, float radius, out bool partial)
    {
        partial = false;
        Refresh();
        if (!Walkable(start, radius)) return 0;
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _searchStamp = 1;
        }
        int stamp = _searchStamp;
        int gx = goal % Width, gz = goal / Width;
        int heapCount = 0;

        _seen[start] = stamp;
        _g[start] = 0f;
        _parent[start] = -1;
        Push(start, Heuristic(start, gx, gz), ref heapCount);
        int best = start;
        float bestH = Heuristic(start, gx, gz);

        while (heapCount > 0)
        {
            int c = Pop(ref heapCount);
            _heapPos[c] = -2; // closed
            if (c == goal) { best = c; bestH = 0f; break; }
            float h = Heuristic(c, gx, gz);
            if (h < bestH || (h == bestH && _g[c] < _g[best])) { best = c; bestH = h; }

            int x = c % Width, z = c / Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!WalkableXZ(nx, nz, radius)) continue;
                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!WalkableXZ(x + dx, z, radius) || !WalkableXZ(x, z + dz, radius))) continue;
                    int nc = nz * Width + nx;
                    float g = _g[c] + (diagonal ? Sqrt2 : 1f);
                    if (_seen[nc] == stamp)
                    {
                        if (_heapPos[nc] == -2 || g >= _g[nc]) continue;
                        _g[nc] = g;
                        _parent[nc] = c;
                        DecreaseKey(nc, g + Heuristic(nc, gx, gz));
                    }
                    else
                    {
                        _seen[nc] = stamp;
                        _g[nc] = g;
                        _parent[nc] = c;
                        Push(nc, g + Heuristic(nc, gx, gz), ref heapCount);
                    }
                }
        }

        partial = best != goal;
        int len = 0;
        for (int c = best; c >= 0; c = _parent[c]) _cellPath[len++] = c;
        Array.Reverse(_cellPath, 0, len);
        return len;
    }

    public ReadOnlySpan<int> CellPath(int length) => _cellPath.AsSpan(0, length);

    private float Heuristic(int c, int gx, int gz)
    {
        int dx = Math.Abs(c % Width - gx), dz = Math.Abs(c / Width - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + lo * Sqrt2;
    }

    // Binary heap of cells ordered by key, then by cell index so that equal keys pop in a fixed order.
    private bool Less(int a, int b) => _heapKey[a] < _heapKey[b] || (_heapKey[a] == _heapKey[b] && a < b);

    private void Push(int c, float key, ref int count)
    {
        _heapKey[c] = key;
        _heap[count] = c;
        _heapPos[c] = count;
        count++;
        SiftUp(_heapPos[c]);
    }

    private void DecreaseKey(int c, float key)
    {
        _heapKey[c] = key;
        SiftUp(_heapPos[c]);
    }

    private int Pop(ref int count)
    {
        int top = _heap[0];
        count--;
        if (count > 0)
        {
            _heap[0] = _heap[count];
            _heapPos[_heap[0]] = 0;
            SiftDown(0, count);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int c = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(c, _heap[p])) break;
            _heap[i] = _heap[p];
            _heapPos[_heap[i]] = i;
            i = p;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }

    private void SiftDown(int i, int count)
    {
        int c = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && Less(_heap[r], _heap[l]) ? r : l;
            if (!Less(_heap[m], c)) break;
            _heap[i] = _heap[m];
            _heapPos[_heap[i]] = i;
            i = m;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }
}
