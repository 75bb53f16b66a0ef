using System.Numerics;

namespace Stackyard.Hud;

/// <summary>
/// Decides, once a frame, which labels over the world are drawn and where: a label whose anchor lies behind a
/// building is left out (it would show through the roof); a label that would cover any of the HUD's panels
/// (even a little) or a label that matters more (beyond <see cref="Tolerance"/>) is moved up or down clear of
/// it when it may move, else left out. Labels that go together (a price and the bar under it) are placed as
/// one box and moved or left out together. Labels are placed in order of rank, nearer first among equals.
/// Works in window pixels and allocates nothing once its buffers have grown.
/// </summary>
internal sealed class WorldLabelLayout
{
    /// <summary>Share of the smaller of two labels that may lie under the other before one gives way (none under the HUD, none over a price).</summary>
    public const float Tolerance = 0.15f;

    // A pad's price gives a lesser label (a worker's bar, a count, an order) no leeway at all: what a pad
    // costs is never covered, even a little.
    private static readonly int PriceRank = Stackyard.Game.Levels.LevelUi.LabelRank("Price");

    /// <summary>Pixels left between a moved label and what it was moved clear of.</summary>
    public const float Gap = 4f;

    // Room for a busy island from the start: growing in the middle of play would make garbage.
    private const int Room = 512;
    private Vector2[] _min = new Vector2[Room], _max = new Vector2[Room], _offset = new Vector2[Room];
    private int[] _rank = new int[Room], _order = new int[Room], _with = new int[Room];
    private float[] _depth = new float[Room];
    private bool[] _movable = new bool[Room], _hidden = new bool[Room], _ranked = new bool[Room], _occluded = new bool[Room];
    private int _count;

    private Vector2[] _blockMin = new Vector2[128], _blockMax = new Vector2[128];
    private int _blocks;
    private readonly Comparison<int> _byRank;

    private Vector2[] _placedMin = new Vector2[Room + 128], _placedMax = new Vector2[Room + 128];
    private int[] _placedRank = new int[Room + 128];
    private int _placed;

    public WorldLabelLayout() => _byRank = CompareRank;

    public int Count => _count;

    /// <summary>Height of the window in pixels: no label is moved below it.</summary>
    public float Height { get; set; } = float.MaxValue;

    /// <summary>Width of the window in pixels: a label cut by its right edge comes in.</summary>
    public float Width { get; set; } = float.MaxValue;

    public void Clear()
    {
        _count = 0;
        _blocks = 0;
    }

    /// <summary>A rectangle of the HUD that no label may cover.</summary>
    public void AddBlock(Vector2 min, Vector2 max)
    {
        if (_blocks == _blockMin.Length)
        {
            Array.Resize(ref _blockMin, _blocks * 2);
            Array.Resize(ref _blockMax, _blocks * 2);
        }
        _blockMin[_blocks] = min;
        _blockMax[_blocks] = max;
        _blocks++;
    }

    /// <summary>
    /// Adds a label's rectangle; <paramref name="rank"/> 0 marks one that takes no part in the spreading (a
    /// mark painted on the ground), which is only left out when <paramref name="occluded"/>. A label added
    /// <paramref name="with"/> an earlier one goes with it: their boxes are placed as one, at the higher
    /// rank, and it is moved and left out with the first. Returns its index.
    /// </summary>
    public int Add(Vector2 min, Vector2 max, int rank, float depth, bool movable, bool occluded, int with = -1)
    {
        if (_count == _min.Length) Grow();
        int i = _count++;
        _min[i] = min;
        _max[i] = max;
        _rank[i] = rank;
        _depth[i] = depth;
        _movable[i] = movable;
        _hidden[i] = occluded;
        _occluded[i] = occluded;
        _ranked[i] = rank > 0;
        _offset[i] = Vector2.Zero;
        if (with >= i) with = -1;
        while (with >= 0 && _with[with] >= 0) with = _with[with];
        _with[i] = with;
        return i;
    }

    public bool Hidden(int i) => _hidden[i];

    /// <summary>Pixels the label is moved by.</summary>
    public Vector2 Offset(int i) => _offset[i];

    public void Solve()
    {
        // A group's box takes in each member not itself behind a building; the first member stands for
        // the group, and takes part while any member shows.
        for (int i = 0; i < _count; i++)
        {
            int g = _with[i];
            if (g < 0 || _occluded[i]) continue;
            if (_hidden[g])
            {
                _hidden[g] = false;
                _min[g] = _min[i];
                _max[g] = _max[i];
                _rank[g] = _rank[i];
                _ranked[g] = _ranked[i];
                continue;
            }
            _min[g] = Vector2.Min(_min[g], _min[i]);
            _max[g] = Vector2.Max(_max[g], _max[i]);
            _rank[g] = Math.Max(_rank[g], _rank[i]);
            _ranked[g] |= _ranked[i];
        }
        int n = 0;
        for (int i = 0; i < _count; i++)
            if (_ranked[i] && !_hidden[i] && _with[i] < 0) _order[n++] = i;
        _order.AsSpan(0, n).Sort(_byRank);
        _placed = 0;
        for (int b = 0; b < _blocks; b++) Place(_blockMin[b], _blockMax[b], int.MaxValue);
        for (int k = 0; k < n; k++)
        {
            int i = _order[k];
            Vector2 min = _min[i], max = _max[i];
            // A label that rises past the top of the window over a pad still in view comes down into it.
            float over = -min.Y;
            if (_movable[i] && over > 0f && over < (max.Y - min.Y) * 3f)
            {
                _offset[i] = new Vector2(0f, over + Gap);
                min.Y += over + Gap;
                max.Y += over + Gap;
            }
            // Likewise a label cut by the left or right edge, less than its width out, comes in beside it.
            float width = max.X - min.X, left = -min.X, right = max.X - Width;
            float inward = left > 0f && left < width ? left + Gap : right > 0f && right < width ? -(right + Gap) : 0f;
            if (_movable[i] && inward != 0f)
            {
                _offset[i] += new Vector2(inward, 0f);
                min.X += inward;
                max.X += inward;
            }
            int hit = Blocker(min, max, _rank[i]);
            if (hit < 0)
            {
                Place(min, max, _rank[i]);
                continue;
            }
            if (_movable[i] && (TryMove(i, min, max, hit, up: true) || TryMove(i, min, max, hit, up: false))) continue;
            _hidden[i] = true;
        }
        // Members follow their group; then the first member is left out if it is itself behind a building.
        for (int i = 0; i < _count; i++)
        {
            int g = _with[i];
            if (g < 0) continue;
            _offset[i] = _offset[g];
            _hidden[i] = _occluded[i] || _hidden[g];
        }
        for (int i = 0; i < _count; i++)
            if (_with[i] < 0) _hidden[i] |= _occluded[i];
    }

    /// <summary>Moves the label up (or down) clear of what it hits, step by step past a few in a row; false when it finds no room.</summary>
    private bool TryMove(int i, Vector2 min, Vector2 max, int hit, bool up)
    {
        Vector2 shift = Vector2.Zero;
        for (int tries = 0; tries < 4 && hit >= 0; tries++)
        {
            shift.Y = up ? _placedMin[hit].Y - max.Y - Gap : _placedMax[hit].Y - min.Y + Gap;
            if (min.Y + shift.Y < 0f || max.Y + shift.Y > Height) return false;
            hit = Blocker(min + shift, max + shift, _rank[i]);
        }
        if (hit >= 0) return false;
        _offset[i] += shift;
        Place(min + shift, max + shift, _rank[i]);
        return true;
    }

    private int Blocker(Vector2 min, Vector2 max, int rank)
    {
        float area = MathF.Max(1f, (max.X - min.X) * (max.Y - min.Y));
        // The HUD's panels come first among the placed and give no leeway.
        for (int j = 0; j < _placed; j++)
        {
            float w = MathF.Min(max.X, _placedMax[j].X) - MathF.Max(min.X, _placedMin[j].X);
            float h = MathF.Min(max.Y, _placedMax[j].Y) - MathF.Max(min.Y, _placedMin[j].Y);
            if (w <= 0f || h <= 0f) continue;
            if (j < _blocks) return j;
            if (_placedRank[j] >= PriceRank && rank < PriceRank) return j;
            // Measured against the smaller of the two, so a thin bar across a pill counts.
            float other = (_placedMax[j].X - _placedMin[j].X) * (_placedMax[j].Y - _placedMin[j].Y);
            if (w * h > MathF.Max(1f, MathF.Min(area, other)) * Tolerance) return j;
        }
        return -1;
    }

    private void Place(Vector2 min, Vector2 max, int rank)
    {
        if (_placed == _placedMin.Length)
        {
            Array.Resize(ref _placedMin, _placed * 2);
            Array.Resize(ref _placedMax, _placed * 2);
            Array.Resize(ref _placedRank, _placed * 2);
        }
        _placedMin[_placed] = min;
        _placedMax[_placed] = max;
        _placedRank[_placed] = rank;
        _placed++;
    }

    private int CompareRank(int a, int b)
    {
        int r = _rank[b].CompareTo(_rank[a]);
        return r != 0 ? r : _depth[a].CompareTo(_depth[b]);
    }

    private void Grow()
    {
        int n = _min.Length * 2;
        Array.Resize(ref _min, n);
        Array.Resize(ref _max, n);
        Array.Resize(ref _offset, n);
        Array.Resize(ref _rank, n);
        Array.Resize(ref _order, n);
        Array.Resize(ref _with, n);
        Array.Resize(ref _depth, n);
        Array.Resize(ref _movable, n);
        Array.Resize(ref _hidden, n);
        Array.Resize(ref _ranked, n);
        Array.Resize(ref _occluded, n);
    }

    /// <summary>
    /// Whether the segment from the eye to <paramref name="anchor"/> passes through the upright box (centre,
    /// half extents, turn about the vertical) before it reaches the anchor. A box that holds the anchor
    /// itself hides nothing: it is the label's own building.
    /// </summary>
    public static bool Hides(Vector3 eye, Vector3 anchor, Vector3 center, Vector3 half, float yaw)
    {
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        Vector3 a = Local(eye - center, c, s), b = Local(anchor - center, c, s);
        if (MathF.Abs(b.X) <= half.X && MathF.Abs(b.Y) <= half.Y && MathF.Abs(b.Z) <= half.Z) return false;
        Vector3 d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float ta = (-h - o) / dir, tb = (h - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return t0 < 1f;
    }

    // Into the box's frame: turned back by its yaw about the vertical (yaw 0 faces +Z).
    private static Vector3 Local(Vector3 p, float c, float s) => new(p.X * c - p.Z * s, p.Y, p.X * s + p.Z * c);
}
