using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Physics;

/// <summary>
/// The runtime's trigger volumes (<c>runtime.GetSystem&lt;PhysicsWorld&gt;()</c>). At every fixed step, after
/// the components' fixed steps, it puts the triggers in a uniform grid of <see cref="CellSize"/> cells over
/// the ground plane, tests each collider only against the triggers sharing one of its cells (never all
/// pairs), and reports the pairs whose volumes touch.
///
/// Rules of the reports:
/// <list type="bullet">
/// <item>A pair reports when at least one of the two is a trigger; no moving body is needed on either side.
/// Two colliders of the same scene object never pair.</item>
/// <item>Both objects are told: every component of the first collider's object gets the call with the
/// second collider as <c>other</c>, then every component of the second's object with the first. Components
/// hear reports whether or not they are themselves switched on (a switched-off zone still knows who is
/// inside); destroyed components hear nothing.</item>
/// <item>The first step a pair touches it gets enter and then stay; every later step it touches, stay (once
/// per fixed step); the first step after it stops touching, leave.</item>
/// <item>Within a step all leaves come first, then all enters, then all stays; each group in the order of
/// the pairs' registration numbers (the colliders' registration order, lower first), so a run is
/// reproducible.</item>
/// <item>A collider switched off, deactivated or destroyed while touching counts as separated: its pairs
/// report leave at the next fixed step, not at once, so no report runs inside the code that switched it
/// off. The other side always hears the leave; the collider's own object hears it too while the object
/// is alive (even inactive), so zones can close their bookkeeping. A collider switched off and on again
/// between two steps starts afresh: leave, then enter and stay if it still touches.</item>
/// <item>A pair whose collider left the world during the current step's reports gets no further enter or
/// stay that step (its leave follows at the next).</item>
/// </list>
/// Exceptions from a report are handled like those of other component steps (<see cref="Runtime.CollectErrors"/>).
/// Steady-state steps allocate nothing.
/// </summary>
public sealed class PhysicsWorld : RuntimeSystem
{
    // A collider spanning more cells than this (a ground slab, a huge zone) is tested against every other
    // collider instead of filling the grid.
    private const int MaxCellsPerCollider = 64;
    private const int CoordLimit = (1 << 20) - 1;

    private float _cellSize = 2f;

    // Room from the start for a full island's colliders, their cells and touching pairs, so that the arrays
    // do not grow in the middle of play.
    private const int Room = 512;

    private Collider?[] _slots = new Collider?[Room];
    private int _slotCount;
    private int _holes;
    private int _nextSerial;

    // Per-step scratch, indexed by slot.
    private ColliderShape[] _shapes = new ColliderShape[Room];
    private CellRange[] _ranges = new CellRange[Room];
    private Box3[] _bounds = new Box3[Room];
    private byte[] _state = new byte[Room];
    private int[] _cellCounts = new int[Room];
    // Which collider, at which revision of its volume and as trigger or not, each slot's entries were
    // worked out for.
    private Collider?[] _seenSlots = new Collider?[Room];
    private int[] _seenRevision = new int[Room];
    private bool[] _seenTrigger = new bool[Room];
    private int _seenCount;
    private float _seenCellSize;
    private int[] _oversized = new int[16];

    // The triggers' cells, bucketed by a hash of the cell: bucket b holds entries _bucketStart[b].._bucketStart[b+1].
    private int[] _bucketStart = new int[Room * 4 + 1];
    private int _buckets = 256;
    private long[] _entryCell = new long[Room * 2];
    private int[] _entryItem = new int[Room * 2];
    // What the buckets were last filled from: the collider, state and cells of every slot. Most steps no
    // trigger crosses into another cell, and the buckets of the step before are then the same.
    private Collider?[] _bucketedSlots = new Collider?[Room];
    private byte[] _bucketedState = new byte[Room];
    private CellRange[] _bucketedRanges = new CellRange[Room];
    private int _bucketedCount = -1;
    // The pairs sharing a cell (lower slot, higher slot), found with the buckets and kept as long as they hold.
    private int[] _candidateLow = new int[Room * 2];
    private int[] _candidateHigh = new int[Room * 2];
    private int _candidateCount;

    // Touching pairs of this step (unsorted as found, then ordered through the key sort) and of the last step.
    private TriggerContact[] _found = new TriggerContact[Room];
    private int[] _foundLow = new int[Room];
    private int[] _groupStart = new int[Room + 1];
    private TriggerContact[] _current = new TriggerContact[Room];
    private int _currentCount;
    private TriggerContact[] _previous = new TriggerContact[Room];
    private int _previousCount;

    private const byte StateSkip = 0, StateSolid = 1, StateTrigger = 2, StateOversized = 3;

    /// <summary>Edge of a broadphase cell in world units (default 2). About the size of a typical zone works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = value > 1e-3f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "cell size must be a positive number");
    }

    /// <summary>Colliders now taking part.</summary>
    public int ColliderCount => _slotCount - _holes;

    /// <summary>Touching pairs found at the last fixed step.</summary>
    public int ContactCount => _previousCount;

    // ---------- registration ----------

    internal void Register(Collider c)
    {
        if (c.WorldSlot >= 0) return;
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        c.World = this;
        c.Serial = ++_nextSerial;
        c.WorldSlot = _slotCount;
        _slots[_slotCount++] = c;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this || c.WorldSlot < 0) return;
        _slots[c.WorldSlot] = null;
        c.WorldSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _slotCount; r++)
        {
            Collider? c = _slots[r];
            if (c is null) continue;
            c.WorldSlot = w;
            _slots[w++] = c;
        }
        Array.Clear(_slots, w, _slotCount - w);
        _slotCount = w;
        _holes = 0;
    }

    // ---------- queries ----------

    /// <summary>
    /// Writes into <paramref name="results"/> the colliders touching or inside the box (centre, half extents,
    /// rotation), in registration order, triggers included unless <paramref name="includeTriggers"/> is
    /// false. The buffer is never grown: at most <c>results.Length</c> are written. Returns how many were
    /// written. Uses the colliders' poses as they are now, not as of the last fixed step.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        ColliderShape query = ColliderShape.Box(center, Quaternion.Normalize(rotation), halfExtents);
        if (!query.IsFinite) return 0;
        int count = 0;
        for (int i = 0; i < _slotCount; i++)
        {
            Collider? c = _slots[i];
            if (c is null || (!includeTriggers && c.IsTrigger)) continue;
            c.Shape(out ColliderShape s);
            if (!s.IsFinite || !query.BoundsOverlap(s) || !Overlap.Test(query, s)) continue;
            results[count++] = c;
            if (count == results.Length) break;
        }
        return count;
    }

    // ---------- the step ----------

    protected internal override void FixedStep() => Simulate();

    private void Simulate()
    {
        Compact();
        int n = _slotCount;
        EnsureScratch(n);
        FindContacts(n);
        ReportContacts();
        int ended = _previousCount;
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        // Drop references held by the old list so destroyed objects can be collected.
        Array.Clear(_current, 0, ended);
        _currentCount = 0;
    }

    private void EnsureScratch(int n)
    {
        if (_shapes.Length >= n) return;
        int size = Math.Max(n, _shapes.Length * 2);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _ranges, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _state, size);
        Array.Resize(ref _cellCounts, size);
        Array.Resize(ref _seenSlots, size);
        Array.Resize(ref _seenRevision, size);
        Array.Resize(ref _seenTrigger, size);
        Array.Resize(ref _bucketedSlots, size);
        Array.Resize(ref _bucketedState, size);
        Array.Resize(ref _bucketedRanges, size);
    }

    // The grid covers the ground plane (x, z): a level is flat, and height is left to the bounds test.
    // Only triggers are put into the grid; every collider then looks up the cells it covers and is tested
    // against the triggers found there, so pairs of two solids are never even looked at.
    private void FindContacts(int n)
    {
        float inv = 1f / _cellSize;
        int entries = 0, oversized = 0;
        for (int i = 0; i < n; i++)
        {
            Collider c = _slots[i]!;
            c.Refresh();
            // The same collider in the same slot with the same volume and kind as at the step before: its
            // volume, bounds, cells and state from then still hold.
            if (_seenSlots[i] != c || _seenRevision[i] != c.ShapeRevision || _seenTrigger[i] != c.IsTrigger || _cellSize != _seenCellSize)
            {
                Place(i, c, inv);
                _seenSlots[i] = c;
                _seenRevision[i] = c.ShapeRevision;
                _seenTrigger[i] = c.IsTrigger;
            }
            byte st = _state[i];
            if (st == StateOversized)
            {
                if (oversized == _oversized.Length) Array.Resize(ref _oversized, oversized * 2);
                _oversized[oversized++] = i;
            }
            else if (st == StateTrigger)
            {
                entries += _cellCounts[i];
            }
        }
        if (_seenCount > n) Array.Clear(_seenSlots, n, _seenCount - n);
        _seenCount = n;
        _seenCellSize = _cellSize;

        if (!BucketsHold(n))
        {
            BuildBuckets(n, entries);
            FindCandidates(n);
        }

        // The candidates are in the order the cells were looked up in, so the pairs are tried in that order.
        Box3[] bounds = _bounds;
        int[] candidateLow = _candidateLow, candidateHigh = _candidateHigh;
        for (int k = 0; k < _candidateCount; k++)
        {
            int i = candidateHigh[k], j = candidateLow[k];
            if (!bounds[i].Overlaps(bounds[j])) continue;
            TryPair(j, i);
        }

        for (int k = 0; k < oversized; k++)
        {
            int o = _oversized[k];
            bool oTrigger = _slots[o]!.IsTrigger;
            for (int j = 0; j < n; j++)
            {
                byte st = _state[j];
                if (j == o || st == StateSkip || (st == StateOversized && j < o)) continue;
                if (!oTrigger && !_slots[j]!.IsTrigger) continue;
                TryPair(o, j);
            }
        }

        SortFound(n);
    }

    // Works out the volume, bounds, cells and state of the collider in slot i.
    private void Place(int i, Collider c, float inv)
    {
        c.Shape(out _shapes[i]);
        ref ColliderShape s = ref _shapes[i];
        if (!s.IsFinite) { _state[i] = StateSkip; return; }
        _bounds[i] = new Box3(s.Min, s.Max);
        var r = new CellRange(Cell(s.Min.X * inv), Cell(s.Min.Z * inv), Cell(s.Max.X * inv), Cell(s.Max.Z * inv));
        _ranges[i] = r;
        long cells = (long)(r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1);
        if (cells > MaxCellsPerCollider) _state[i] = StateOversized;
        else if (c.IsTrigger)
        {
            _state[i] = StateTrigger;
            _cellCounts[i] = (int)cells;
        }
        else _state[i] = StateSolid;
    }

    /// <summary>
    /// Lists the pairs that share a cell, each once (in the lowest cell they share), in the order of the
    /// lookups: a collider by slot, its cells row by row, the bucket's entries. Whether their bounds touch is
    /// left to each step, as the cells of the colliders often stay the same while they move inside them.
    /// </summary>
    private void FindCandidates(int n)
    {
        _candidateCount = 0;
        int mask = _buckets - 1;
        int[] starts = _bucketStart;
        long[] entryCells = _entryCell;
        int[] entryItems = _entryItem;
        CellRange[] ranges = _ranges;
        byte[] states = _state;

        for (int i = 0; i < n; i++)
        {
            byte st = states[i];
            if (st != StateSolid && st != StateTrigger) continue;
            CellRange ri = ranges[i];
            for (int x = ri.X0; x <= ri.X1; x++)
                for (int z = ri.Z0; z <= ri.Z1; z++)
                {
                    long cell = PackCell(x, z);
                    int b = Hash(cell) & mask;
                    for (int e = starts[b], end = starts[b + 1]; e < end; e++)
                    {
                        if (entryCells[e] != cell) continue;
                        int j = entryItems[e];
                        // Two triggers find each other twice: keep the lookup from the later one.
                        if (j >= i && st == StateTrigger) continue;
                        // A pair sharing several cells is tested only in the lowest cell they share.
                        ref CellRange rj = ref ranges[j];
                        if (Math.Max(ri.X0, rj.X0) != x || Math.Max(ri.Z0, rj.Z0) != z) continue;
                        if (_candidateCount == _candidateLow.Length)
                        {
                            Array.Resize(ref _candidateLow, _candidateCount * 2);
                            Array.Resize(ref _candidateHigh, _candidateCount * 2);
                        }
                        _candidateLow[_candidateCount] = j;
                        _candidateHigh[_candidateCount++] = i;
                    }
                }
        }
    }

    /// <summary>
    /// True when the buckets and the candidates were found from the same colliders in the same slots, in the
    /// same states, over the same cells; otherwise notes this step's for the finding that follows.
    /// </summary>
    private bool BucketsHold(int n)
    {
        bool same = n == _bucketedCount;
        for (int i = 0; i < n; i++)
        {
            Collider? c = _slots[i];
            byte st = _state[i];
            if (_bucketedSlots[i] == c && _bucketedState[i] == st && (st is not (StateTrigger or StateSolid) || _bucketedRanges[i].Same(_ranges[i]))) continue;
            same = false;
            _bucketedSlots[i] = c;
            _bucketedState[i] = st;
            _bucketedRanges[i] = _ranges[i];
        }
        if (same) return true;
        // Slots past the end held colliders that have left: forget them so they can be collected.
        if (_bucketedCount > n) Array.Clear(_bucketedSlots, n, _bucketedCount - n);
        _bucketedCount = n;
        return false;
    }

    /// <summary>Counting sort of the triggers' cells into hash buckets (no comparisons, no allocation once warm).</summary>
    private void BuildBuckets(int n, int entries)
    {
        // As many buckets as this step needs (the array keeps the largest size ever needed): clearing and
        // summing them is most of the filling's work.
        int buckets = 16;
        while (buckets < entries * 2) buckets <<= 1;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets + 1];
        _buckets = buckets;
        if (_entryCell.Length < entries)
        {
            int size = Math.Max(entries, _entryCell.Length * 2);
            _entryCell = new long[size];
            _entryItem = new int[size];
        }
        int mask = buckets - 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < n; i++)
        {
            if (_state[i] != StateTrigger) continue;
            ref CellRange r = ref _ranges[i];
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                    _bucketStart[Hash(PackCell(x, z)) & mask]++;
        }
        // Running totals make each slot the end of its bucket; filling moves it back to the bucket's start.
        for (int b = 1; b < buckets; b++) _bucketStart[b] += _bucketStart[b - 1];
        for (int i = n - 1; i >= 0; i--)
        {
            if (_state[i] != StateTrigger) continue;
            ref CellRange r = ref _ranges[i];
            for (int x = r.X1; x >= r.X0; x--)
                for (int z = r.Z1; z >= r.Z0; z--)
                {
                    long cell = PackCell(x, z);
                    int e = --_bucketStart[Hash(cell) & mask];
                    _entryCell[e] = cell;
                    _entryItem[e] = i;
                }
        }
        _bucketStart[buckets] = entries;
    }

    private void TryPair(int i, int j)
    {
        ref ColliderShape sa = ref _shapes[i];
        ref ColliderShape sb = ref _shapes[j];
        if (!sa.BoundsOverlap(sb)) return;
        Collider a = _slots[i]!, b = _slots[j]!;
        if (a.SceneObject == b.SceneObject || !Overlap.Test(sa, sb)) return;
        if (_currentCount == _found.Length)
        {
            int size = _currentCount * 2;
            Array.Resize(ref _found, size);
            Array.Resize(ref _foundLow, size);
        }
        _foundLow[_currentCount] = Math.Min(i, j);
        _found[_currentCount++] = new TriggerContact(a, b);
    }

    /// <summary>
    /// Orders this step's pairs by key. Slots are kept in registration order, so ordering by (lower slot,
    /// higher slot) is ordering by key: a counting sort on the lower slot, then a short insertion sort of
    /// each group.
    /// </summary>
    private void SortFound(int n)
    {
        int count = _currentCount;
        if (_current.Length < count) _current = new TriggerContact[_found.Length];
        if (_groupStart.Length < n + 1) _groupStart = new int[Math.Max(n + 1, _groupStart.Length * 2)];
        Array.Clear(_groupStart, 0, n + 1);
        for (int k = 0; k < count; k++) _groupStart[_foundLow[k]]++;
        for (int g = 1; g <= n; g++) _groupStart[g] += _groupStart[g - 1];
        for (int k = count - 1; k >= 0; k--)
        {
            int at = --_groupStart[_foundLow[k]];
            _current[at] = _found[k];
            _found[k] = default;
        }
        for (int g = 0; g < n; g++)
        {
            int from = _groupStart[g], to = g + 1 < n ? _groupStart[g + 1] : count;
            for (int k = from + 1; k < to; k++)
            {
                TriggerContact t = _current[k];
                int m = k - 1;
                while (m >= from && _current[m].Key > t.Key) { _current[m + 1] = _current[m]; m--; }
                _current[m + 1] = t;
            }
        }
    }

    private void ReportContacts()
    {
        // Mark new pairs and report the pairs that ended (both lists are sorted by key).
        int p = 0, c = 0;
        while (p < _previousCount || c < _currentCount)
        {
            if (c >= _currentCount || (p < _previousCount && _previous[p].Key < _current[c].Key))
            {
                ReportLeave(_previous[p]);
                p++;
            }
            else if (p >= _previousCount || _current[c].Key < _previous[p].Key)
            {
                _current[c].IsNew = true;
                c++;
            }
            else
            {
                p++;
                c++;
            }
        }

        for (int i = 0; i < _currentCount; i++)
        {
            TriggerContact t = _current[i];
            if (!t.IsNew) continue;
            if (t.IsIntact) Tell(t.A.SceneObject, t.B, Report.Enter);
            if (t.IsIntact) Tell(t.B.SceneObject, t.A, Report.Enter);
        }
        for (int i = 0; i < _currentCount; i++)
        {
            TriggerContact t = _current[i];
            if (t.IsIntact) Tell(t.A.SceneObject, t.B, Report.Stay);
            if (t.IsIntact) Tell(t.B.SceneObject, t.A, Report.Stay);
        }
    }

    private void ReportLeave(in TriggerContact t)
    {
        Tell(t.A.SceneObject, t.B, Report.Leave);
        Tell(t.B.SceneObject, t.A, Report.Leave);
    }

    private enum Report { Enter, Stay, Leave }

    private void Tell(SceneObject target, Collider other, Report report)
    {
        if (!target.IsAlive) return;
        ListView<Component> components = target.Components;
        // A report may add components (the stretch then grows): its end is read again at every turn.
        for (int k = target.FirstHearer; k < target.HearersEnd; k++)
        {
            Component comp = components[k];
            if (!comp.HearsTriggers || !comp.IsAlive || !comp.Awoken) continue;
            try
            {
                switch (report)
                {
                    case Report.Enter: comp.OnTriggerEnter(other); break;
                    case Report.Stay: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (Runtime.Report(e, comp)) { }
        }
    }

    // ---------- grid cells ----------

    private static int Cell(float v)
    {
        float f = MathF.Floor(v);
        return f <= -CoordLimit ? -CoordLimit : f >= CoordLimit ? CoordLimit : (int)f;
    }

    private static long PackCell(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(long cell)
    {
        ulong h = (ulong)cell * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }

    private readonly struct Box3(Vector3 min, Vector3 max)
    {
        public readonly Vector3 Min = min, Max = max;

        public bool Overlaps(in Box3 o) =>
            Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y && Min.Z <= o.Max.Z && o.Min.Z <= Max.Z;
    }

    private readonly struct CellRange(int x0, int z0, int x1, int z1)
    {
        public readonly int X0 = x0, Z0 = z0, X1 = x1, Z1 = z1;

        public bool Same(in CellRange o) => X0 == o.X0 && Z0 == o.Z0 && X1 == o.X1 && Z1 == o.Z1;
    }
}
