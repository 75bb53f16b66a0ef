namespace Stackyard.Engine.Tweening;

/// <summary>
/// A designer curve: keys ordered by time, evaluated between neighbours L and R as a cubic Hermite segment
/// with d = R.time − L.time, s = (t − L.time)/d, m0 = L.out·d, m1 = R.in·d:
/// (2s³−3s²+1)·L.v + (s³−2s²+s)·m0 + (−2s³+3s²)·R.v + (s³−s²)·m1.
/// An infinite tangent on either side makes the segment hold L.v until R. Before the first key and after the
/// last the end values hold. An empty curve evaluates to 0. Evaluating allocates nothing.
/// </summary>
public sealed class Curve
{
    private readonly List<Keyframe> _keys = new();

    public Curve() { }

    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (Keyframe k in keys) AddKey(k);
    }

    /// <summary>A copy with its own keys: changing one curve leaves the other alone.</summary>
    public Curve(Curve other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _keys.AddRange(other._keys);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A constant value between two times.</summary>
    public static Curve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key in time order (after keys at the same time) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > key.Time) i--;
        _keys.Insert(i, key);
        return i;
    }

    /// <summary>Adds a flat key (both tangents 0) and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/> and returns the index it moves to to keep the keys in time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        return AddKey(key);
    }

    /// <summary>Changes only the value of the key at <paramref name="index"/>, keeping its time and tangents.</summary>
    public void SetValue(int index, float value) => _keys[index] = _keys[index] with { Value = value };

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>Replaces all keys with copies of <paramref name="keys"/>.</summary>
    public void SetKeys(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keyframe[] copy = keys.ToArray();
        _keys.Clear();
        foreach (Keyframe k in copy) AddKey(k);
    }

    /// <summary>Replaces all keys with those of <paramref name="other"/>; once this curve has held as many keys, it allocates nothing.</summary>
    public void CopyFrom(Curve other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other == this) return;
        _keys.Clear();
        for (int i = 0; i < other._keys.Count; i++) _keys.Add(other._keys[i]);
    }

    /// <summary>The keys copied into a new array.</summary>
    public Keyframe[] CopyKeys() => _keys.ToArray();

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (float.IsNaN(time)) return _keys[0].Value;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        // The last key at or before the time starts the segment.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        Keyframe l = _keys[lo], r = _keys[hi];
        float d = r.Time - l.Time;
        if (d <= 0f) return r.Value;
        if (float.IsInfinity(l.OutTangent) || float.IsInfinity(r.InTangent)) return l.Value;
        float s = (time - l.Time) / d;
        float s2 = s * s, s3 = s2 * s;
        float m0 = l.OutTangent * d, m1 = r.InTangent * d;
        return (2f * s3 - 3f * s2 + 1f) * l.Value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * r.Value + (s3 - s2) * m1;
    }
}
