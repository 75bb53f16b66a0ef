namespace Stackyard.Game.Balance;

/// <summary>Median and range of the values a figure has (the missing ones left out).</summary>
public static class Stats
{
    public static double? Median(IEnumerable<double?> values)
    {
        List<double> v = Present(values);
        if (v.Count == 0) return null;
        v.Sort();
        int mid = v.Count / 2;
        return v.Count % 2 == 1 ? v[mid] : (v[mid - 1] + v[mid]) / 2;
    }

    public static double? Min(IEnumerable<double?> values)
    {
        List<double> v = Present(values);
        return v.Count == 0 ? null : v.Min();
    }

    public static double? Max(IEnumerable<double?> values)
    {
        List<double> v = Present(values);
        return v.Count == 0 ? null : v.Max();
    }

    /// <summary>The value at share <paramref name="q"/> (0 to 1) of the sorted values, linearly between neighbours.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        double at = q * (sorted.Count - 1);
        int lo = (int)Math.Floor(at);
        int hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    private static List<double> Present(IEnumerable<double?> values)
    {
        var list = new List<double>();
        foreach (double? x in values) if (x is { } d && double.IsFinite(d)) list.Add(d);
        return list;
    }
}
