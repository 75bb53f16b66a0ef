namespace Stackyard.Engine.Timing;

/// <summary>
/// The runtime's clock. Scaled frame time is min(real frame time, <see cref="MaximumDeltaTime"/>) × time scale;
/// unscaled frame time is the real frame time. Fixed steps run from an accumulator on scaled time, so the
/// cap on the frame time also caps the fixed steps per frame (time beyond it is lost: the game slows down
/// rather than spiralling). Inside a fixed step <see cref="DeltaTime"/> reads as the fixed step.
/// </summary>
public sealed class Clock
{
    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame (the fixed step while inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real seconds of the current frame, ignoring the time scale and the cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (at a fixed step: the fixed time).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _frameTime);

    /// <summary>Scaled seconds since start at the current frame.</summary>
    public float FrameTime => (float)_frameTime;

    public float UnscaledTime => (float)_unscaledTime;

    public float FixedTime => (float)_fixedTime;

    // Totals are kept in double so that long sessions keep millisecond precision.
    private double _frameTime, _fixedTime, _unscaledTime, _levelLoadTime;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Cap on the scaled frame time before scaling; 1/3 s by default.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled time at which the last level scene finished loading.</summary>
    public float LevelLoadTime => (float)_levelLoadTime;

    /// <summary>Scaled seconds since the last level scene finished loading.</summary>
    public float TimeSinceLevelLoad => (float)((InFixedStep ? _fixedTime : _frameTime) - _levelLoadTime);

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        _frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * MathF.Max(0f, TimeScale);
        _frameTime += _frameDelta;
    }

    /// <summary>True while another fixed step is due; advances the fixed time when it is.</summary>
    internal bool TryBeginFixedStep()
    {
        if (FixedDeltaTime <= 0f) return false;
        // A small tolerance keeps rounding from skipping a step that is due (50 steps per 1 s of 1/60 frames).
        if (_fixedTime + FixedDeltaTime > _frameTime + 1e-7) return false;
        _fixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void MarkLevelLoaded() => _levelLoadTime = _frameTime;
}
