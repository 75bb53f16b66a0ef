namespace Stackyard.Window;

/// <summary>Frame and drawing times of a benchmark run, kept in preallocated buffers.</summary>
internal sealed class FrameStats
{
    private readonly double[] _frame;
    private readonly double[] _draw;
    private int _count;

    public FrameStats(int capacity)
    {
        _frame = new double[capacity];
        _draw = new double[capacity];
    }

    public int Count => _count;

    public void Add(double frameMs, double drawMs)
    {
        if (_count == _frame.Length) return;
        _frame[_count] = frameMs;
        _draw[_count] = drawMs;
        _count++;
    }

    public static double Median(double[] values, int count)
    {
        if (count == 0) return 0;
        var copy = new double[count];
        Array.Copy(values, copy, count);
        Array.Sort(copy);
        return count % 2 == 1 ? copy[count / 2] : (copy[count / 2 - 1] + copy[count / 2]) * 0.5;
    }

    public static double Percentile(double[] values, int count, double p)
    {
        if (count == 0) return 0;
        var copy = new double[count];
        Array.Copy(values, copy, count);
        Array.Sort(copy);
        int i = Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1);
        return copy[i];
    }

    /// <summary>One line: frames, median frame time and fps, 95th percentile, median drawing share.</summary>
    public string Report(int width, int height, bool msaa, int parts, int triangles)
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
        double share = median > 0 ? drawMedian / median * 100.0 : 0;
        double fps = median > 0 ? 1000.0 / median : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench {width}x{height} msaa {(msaa ? "on" : "off")}: {n} frames, median frame {median:F2} ms ({fps:F0} fps), " +
            $"95th percentile {p95:F2} ms, drawing {drawMedian:F2} ms = {share:F0}% of the frame, {parts} parts ({triangles} triangles) drawn");
    }
}
