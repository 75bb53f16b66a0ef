/*
 * Order statistics over the benches' timing samples, each taken from a sorted copy so the caller's
 * array keeps its order, and 0 for an empty array.
 */
namespace Stackyard.Bench;

internal static class Stats
{
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    public static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Nearest rank without interpolation: 10 values at 0.95 give ceil(9.5) - 1 = index 9.
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
