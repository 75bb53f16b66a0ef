namespace Stackyard.Engine.Animation;

/// <summary>
/// Playback state of one clip on one <see cref="ClipPlayer"/>: time, speed, weight and wrap mode.
/// <see cref="Time"/> is in seconds of the clip; <see cref="NormalizedTime"/> is Time / Length (1 for a
/// clip of length 0). Under <see cref="Animation.WrapMode.Loop"/> the time keeps growing past the length;
/// under <see cref="Animation.WrapMode.HoldLastFrame"/> it stops at the length and the clip stays playing;
/// under <see cref="Animation.WrapMode.Once"/> the clip stops and rewinds when it reaches its end.
/// </summary>
public sealed class ClipState
{
    private float _weight;

    internal ClipState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    /// <summary>Playback speed factor (1 = the clip's own pace; 0.5 takes twice as long).</summary>
    public float Speed { get; set; } = 1f;

    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 1f;
        set => Time = value * Length;
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>Blend weight in 0..1; a cross-fade moves it towards its target.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip is playing (advancing or holding its last frame).</summary>
    public bool Enabled { get; internal set; }

    /// <summary>Where the clip is within its current pass, 0..1: the time the pose is taken at.</summary>
    public float SampleTime
    {
        get
        {
            if (Length <= 0f) return 1f;
            float n = Time / Length;
            if (WrapMode != WrapMode.Loop) return Math.Clamp(n, 0f, 1f);
            n -= MathF.Floor(n);
            return n;
        }
    }

    internal float TargetWeight;
    internal float FadeRate; // weight per second; 0 = no fade running

    internal void Halt()
    {
        Enabled = false;
        Time = 0f;
        Weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
    }

    /// <summary>
    /// Advances weight and time by <paramref name="dt"/> seconds, stopping the clip when a fade-out or a single
    /// pass ends. <paramref name="from"/> and <paramref name="to"/> are the stretch of clip time played, before
    /// any wrap or stop (equal when nothing was played).
    /// </summary>
    internal void Advance(float dt, out float from, out float to)
    {
        from = to = Time;
        if (!Enabled) return;
        if (FadeRate > 0f)
        {
            float step = FadeRate * dt;
            if (MathF.Abs(TargetWeight - _weight) <= step)
            {
                Weight = TargetWeight;
                FadeRate = 0f;
                if (TargetWeight <= 0f) { Halt(); from = to = 0f; return; }
            }
            else
            {
                Weight = _weight + MathF.Sign(TargetWeight - _weight) * step;
            }
        }

        Time += dt * Speed;
        to = Time;
        switch (WrapMode)
        {
            case WrapMode.Once:
                if (Time >= Length || Time < 0f) Halt();
                break;
            case WrapMode.HoldLastFrame:
                Time = Math.Clamp(Time, 0f, Length);
                break;
        }
    }
}
