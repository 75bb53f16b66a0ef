namespace Stackyard.Rendering;

/// <summary>
/// Decides, frame by frame, whether the edge smoothing (<see cref="EdgeSmoothing"/>) fits in the frame
/// budget: the smoothing is a nicety, the frame rate is not. It looks at the median of the last
/// <see cref="Window"/> frames' drawing times: smoothing stops when that median climbs over
/// <see cref="OffAboveMs"/>, and starts again once it falls under <see cref="OnBelowMs"/>, which leaves room
/// for the smoothing's own cost. Each stop doubles the wait before the next start (from one
/// <see cref="Window"/> up to <see cref="MaxHoldFrames"/>), so a machine that sits near the line does not
/// flicker between the two looks.
/// </summary>
internal sealed class SmoothingGovernor
{
    public const int Window = 60;
    public const int MaxHoldFrames = Window * 32;
    public const double OffAboveMs = 13.5;
    public const double OnBelowMs = 10.0;

    private readonly double[] _times = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private int _next;
    private int _hold;
    private int _holdAfterStop = Window;

    /// <summary>Whether the next frame is smoothed. Smoothing starts on.</summary>
    public bool On { get; private set; } = true;

    /// <summary>Frames drawn smoothed, and in all, since the start or <see cref="ResetCounts"/>.</summary>
    public int SmoothedFrames { get; private set; }

    public int Frames { get; private set; }

    public void ResetCounts() => (SmoothedFrames, Frames) = (0, 0);

    /// <summary>Records a frame's drawing time, smoothed or not as <see cref="On"/> said.</summary>
    public void Add(double drawMs)
    {
        Frames++;
        if (On) SmoothedFrames++;
        _times[_next] = drawMs;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
        if (_hold > 0) _hold--;
        if (_count < Window || _hold > 0) return;

        double median = Median();
        if (On && median > OffAboveMs)
        {
            Switch(false, _holdAfterStop);
            _holdAfterStop = Math.Min(_holdAfterStop * 2, MaxHoldFrames);
        }
        else if (!On && median < OnBelowMs)
        {
            Switch(true, 0);
        }
    }

    private void Switch(bool on, int hold)
    {
        On = on;
        // Times taken with the other look say nothing about this one.
        _count = 0;
        _next = 0;
        _hold = hold;
    }

    private double Median()
    {
        Array.Copy(_times, _sorted, Window);
        Array.Sort(_sorted);
        return (_sorted[Window / 2 - 1] + _sorted[Window / 2]) * 0.5;
    }
}
