/*
 * Turns reports from the seeds' worker threads and from a timer into one estimate of work done and
 * time left. A worker calls Started before its seed plays and Finished after it; a timer calls
 * Tick in between, and End wipes the bar. These calls come from different threads, so they take
 * _lock before touching the lists, the totals or the output. Draw, Expected and Clear take no lock
 * themselves and rely on the caller holding it.
 */
using System.Globalization;
using Stackyard.Game.Simulation;

namespace Stackyard.Balance;

/// <summary>
/// Shows how far the seeds of a balance run are: on a terminal one bar redrawn in place (seeds done,
/// simulated minutes, time left); otherwise a plain line as each seed ends.
/// </summary>
internal sealed class BalanceProgress
{
    private readonly TextWriter _out;
    private readonly bool _terminal;
    private readonly int _seeds;
    private readonly int _islandsWanted;
    private readonly DateTime _start = DateTime.UtcNow;
    private readonly Lock _lock = new();
    private readonly List<SimRunner> _running = new();
    private readonly List<double> _finishedSeconds = new();
    private double _doneSimulated;
    private int _done;
    /// <summary>
    /// Length of the bar now on the terminal; 0 means none is drawn, so Clear has nothing to wipe.
    /// </summary>
    private int _lastWidth;

    public BalanceProgress(TextWriter output, bool terminal, int seeds, int islandsWanted)
    {
        _out = output;
        _terminal = terminal;
        _seeds = seeds;
        _islandsWanted = Math.Max(1, islandsWanted);
    }

    public void Started(SimRunner runner)
    {
        lock (_lock) _running.Add(runner);
    }

    public void Finished(SimRunner runner, SimReport report)
    {
        lock (_lock)
        {
            // Leaving the running list and joining the totals happen under one lock, so Draw can't
            // count this seed twice or miss it.
            _running.Remove(runner);
            _done++;
            _doneSimulated += report.SimulatedSeconds;
            _finishedSeconds.Add(report.SimulatedSeconds);
            var c = CultureInfo.InvariantCulture;
            string outcome = report.ErrorCount > 0 ? report.ErrorCount + " error(s)"
                : report.UntilLevel is { } u ? (report.ReachedLevel ? "island " + (u + 1) + " reached" : "island " + (u + 1) + " NOT reached")
                : "done";
            string line = string.Create(c, $"seed {report.Seed}: {outcome} after {report.SimulatedSeconds / 60:0.#} simulated min ({report.WallSeconds:0.#} s)");
            // The bar goes first so that the result line doesn't land on its remains, then it is
            // drawn again below that line.
            if (_terminal) Clear();
            _out.WriteLine(line);
            if (_terminal) Draw();
        }
    }

    /// <summary>Redraws the bar (on a terminal only).</summary>
    public void Tick()
    {
        if (!_terminal) return;
        lock (_lock) Draw();
    }

    public void End()
    {
        if (!_terminal) return;
        lock (_lock) Clear();
    }

    private void Draw()
    {
        double simulated = _doneSimulated, fraction = _done;
        foreach (SimRunner r in _running)
        {
            double now = r.SimulatedSeconds;
            simulated += now;
            // A running seed adds at most 0.99, so only Finished can make it whole. With 8 seeds,
            // 2 done and one at 600 of an expected 1200 s, the sum is 2.5 and the fraction 0.3125.
            fraction += Math.Min(0.99, now / Math.Max(1, Expected(r, now)));
        }
        fraction /= Math.Max(1, _seeds);
        double elapsed = (DateTime.UtcNow - _start).TotalSeconds;
        // Assumes the pace so far holds: 60 s elapsed at 0.25 leaves 60 * 0.75 / 0.25 = 180 s.
        // Near zero the division would give wild figures, hence the 0.02 floor.
        string left = fraction > 0.02 ? FormatSeconds(elapsed * (1 - fraction) / fraction) + " left" : "estimating";
        const int width = 24;
        int filled = (int)Math.Round(fraction * width);
        string bar = string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('-', width - filled)}] {_done}/{_seeds} seeds, {simulated / 60:0} simulated min, {left}");
        // Padding to the previous length covers the tail of a longer bar.
        _out.Write("\r" + bar.PadRight(_lastWidth));
        _lastWidth = bar.Length;
        _out.Flush();
    }

    // How long a running seed will play: as long as the finished ones did, else by the pace of its islands so far.
    private double Expected(SimRunner r, double now)
    {
        if (_finishedSeconds.Count > 0)
        {
            var sorted = _finishedSeconds.Order().ToList();
            // The median, the upper one for an even count, so one very long or short seed doesn't
            // skew the estimate.
            return Math.Max(now + 1, sorted[sorted.Count / 2]);
        }
        int done = r.IslandsStarted - 1;
        // With the third island started at 3000 s, two took 1500 s each, so three wanted islands
        // give 4500 s.
        if (done > 0) return r.IslandStartedAt / done * _islandsWanted;
        return Math.Max(now + 1, 25 * 60.0 * _islandsWanted);
    }

    private void Clear()
    {
        if (_lastWidth == 0) return;
        _out.Write("\r" + new string(' ', _lastWidth) + "\r");
        _lastWidth = 0;
    }

    /// <summary>
    /// 125.7 gives "2 min 05 s"; below 90 the seconds are rounded up, so 41.2 gives "42 s".
    /// </summary>
    private static string FormatSeconds(double s) => s >= 90
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60)} min {(int)(s % 60):00} s")
        : string.Create(CultureInfo.InvariantCulture, $"{Math.Ceiling(s):0} s");
}
