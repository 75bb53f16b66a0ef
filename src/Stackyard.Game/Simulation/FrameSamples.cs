namespace Stackyard.Game.Simulation;

/// <summary>
/// One number per frame (ticks of a step, bytes allocated), stored so that adding never allocates
/// while the game is measured: the storage grows only between measurements, in <see cref="Reserve"/>.
/// </summary>
public sealed class FrameSamples
{
    private long[] _values;

    public FrameSamples(int capacity = 4096) => _values = new long[Math.Max(16, capacity)];

    public int Count { get; private set; }

    public long this[int index] => _values[index];

    /// <summary>Makes room for one more sample (call outside the measured stretch).</summary>
    public void Reserve()
    {
        if (Count < _values.Length) return;
        Array.Resize(ref _values, _values.Length * 2);
    }

    public void Add(long value) => _values[Count++] = value;

    /// <summary>Median, mean, 99th percentile (nearest rank) and maximum of the samples, each times <paramref name="scale"/>.</summary>
    public Spread Spread(double scale)
    {
        if (Count == 0) return default;
        long[] sorted = _values[..Count];
        Array.Sort(sorted);
        double median = Count % 2 == 1 ? sorted[Count / 2] : (sorted[Count / 2 - 1] + sorted[Count / 2]) / 2.0;
        int p99 = Math.Clamp((int)Math.Ceiling(0.99 * Count) - 1, 0, Count - 1);
        return new Spread(median * scale, MeanFrom(0) * scale, sorted[p99] * scale, sorted[Count - 1] * scale);
    }

    /// <summary>Mean of the samples from <paramref name="from"/> to the end; 0 when there are none.</summary>
    public double MeanFrom(int from)
    {
        from = Math.Clamp(from, 0, Count);
        if (from == Count) return 0;
        double sum = 0;
        for (int i = from; i < Count; i++) sum += _values[i];
        return sum / (Count - from);
    }

    /// <summary>The first <paramref name="max"/> samples from <paramref name="from"/> on that are above zero, with their indexes.</summary>
    public List<(int Index, long Value)> NonZeroListFrom(int from, int max)
    {
        var found = new List<(int, long)>();
        for (int i = Math.Clamp(from, 0, Count); i < Count && found.Count < max; i++)
            if (_values[i] > 0) found.Add((i, _values[i]));
        return found;
    }

    /// <summary>How many samples from <paramref name="from"/> on are above zero.</summary>
    public int NonZeroFrom(int from)
    {
        int n = 0;
        for (int i = Math.Clamp(from, 0, Count); i < Count; i++)
            if (_values[i] > 0) n++;
        return n;
    }
}
