/*
 * Stores the times of a benchmark's frames in arrays allocated once, then sums them up as medians
 * and report lines. SetPhase writes into the slot that the next Add completes, so a frame's phases
 * must be set before its Add; setting them again without an Add overwrites them. The statistics
 * and reports allocate and sort copies, so they belong after the timed frames.
 */
namespace Stackyard.Window;

/// <summary>Frame and drawing times of a benchmark run, kept in preallocated buffers.</summary>
internal sealed class FrameStats
{
    private readonly double[] _frame;
    private readonly double[] _draw;
    private readonly double[][] _phases;
    private readonly string[] _phaseNames;
    /// <summary>
    /// Both the number of completed frames and the index of the slot now being filled, shared by
    /// all the buffers.
    /// </summary>
    private int _count;

    /// <param name="phaseNames">The parts of the drawing time reported on their own, in order.</param>
    public FrameStats(int capacity, params string[] phaseNames)
    {
        _frame = new double[capacity];
        _draw = new double[capacity];
        _phaseNames = phaseNames;
        _phases = new double[phaseNames.Length][];
        for (int i = 0; i < phaseNames.Length; i++) _phases[i] = new double[capacity];
    }

    /// <summary>Records phase <paramref name="index"/> of the frame being added next.</summary>
    public void SetPhase(int index, double ms)
    {
        if (_count < _frame.Length) _phases[index][_count] = ms;
    }

    public int Count => _count;

    public double MedianFrame() => Median(_frame, _count);

    public void Add(double frameMs, double drawMs)
    {
        // A full buffer drops later frames without error, so the medians then describe the
        // earliest ones.
        if (_count == _frame.Length) return;
        _frame[_count] = frameMs;
        _draw[_count] = drawMs;
        _count++;
    }

    /// <summary>One line: the median of each phase of the drawing time.</summary>
    public string PhaseReport()
    {
        var parts = new string[_phaseNames.Length];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_phaseNames[i]} {Median(_phases[i], _count):F2} ms");
        return "drawing by phase (medians): " + string.Join(", ", parts);
    }

    public static double Median(double[] values, int count)
    {
        if (count == 0) return 0;
        // Sorting a copy keeps each index pointing at the same frame across the buffers, and
        // leaves out the unfilled tail.
        var copy = new double[count];
        Array.Copy(values, copy, count);
        Array.Sort(copy);
        // An even count averages the middle two: 1, 2, 4, 9 gives (2 + 4) * 0.5 = 3.
        return count % 2 == 1 ? copy[count / 2] : (copy[count / 2 - 1] + copy[count / 2]) * 0.5;
    }

    public static double Percentile(double[] values, int count, double p)
    {
        if (count == 0) return 0;
        var copy = new double[count];
        Array.Copy(values, copy, count);
        Array.Sort(copy);
        // Nearest rank, without interpolation: p = 0.95 of 10 values gives ceil(9.5) - 1 = 9, the
        // largest. The clamp turns p = 0 into index 0.
        int i = Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1);
        return copy[i];
    }

    /// <summary>One line: frames, median frame time and fps, 95th percentile, median drawing share.</summary>
    public string Report(int width, int height, string antialiasing, int parts, int triangles)
    {
        int skip = 0;
        int n = _count;
        var frame = new double[n];
        var draw = new double[n];
        Array.Copy(_frame, skip, frame, 0, n);
        Array.Copy(_draw, skip, draw, 0, n);
        double median = Median(frame, n);
        double p95 = Percentile(frame, n, 0.95);
        double drawMedian = Median(draw, n);
        // A ratio of two separate medians, which may come from different frames.
        double share = median > 0 ? drawMedian / median * 100.0 : 0;
        double fps = median > 0 ? 1000.0 / median : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench {width}x{height} {antialiasing}: {n} frames, median frame {median:F2} ms ({fps:F0} fps), " +
            $"95th percentile {p95:F2} ms, drawing {drawMedian:F2} ms = {share:F0}% of the frame, {parts} parts ({triangles} triangles) drawn");
    }
}
