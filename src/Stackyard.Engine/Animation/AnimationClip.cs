namespace Stackyard.Engine.Animation;

/// <summary>
/// A named procedural motion: its length in seconds, its default wrap mode, and what it does, either one
/// of the <see cref="MotionKind"/>s or an evaluator of its own. Clips are plain data and may be shared by
/// many players; each player keeps its own <see cref="ClipState"/> per clip. A clip may also carry named
/// calls at points of its time (<see cref="Events"/>), made to the receivers on the playing object.
/// </summary>
public sealed class AnimationClip
{
    private readonly MotionEvaluator? _evaluator;
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, MotionKind motion = MotionKind.None, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = MathF.Max(0f, length);
        Motion = motion;
        WrapMode = wrapMode;
    }

    public AnimationClip(string name, float length, MotionEvaluator evaluator, WrapMode wrapMode = WrapMode.Once)
        : this(name, length, MotionKind.None, wrapMode)
    {
        _evaluator = evaluator;
    }

    public string Name { get; }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length { get; }

    public MotionKind Motion { get; }

    public WrapMode WrapMode { get; }

    /// <summary>The clip's named calls, in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Adds a call of <paramref name="function"/> at <paramref name="time"/> seconds (kept in time order; a tie keeps adding order).</summary>
    public AnimationClip AddEvent(float time, string function)
    {
        ArgumentException.ThrowIfNullOrEmpty(function);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new ClipEvent(time, function));
        return this;
    }

    /// <summary>The pose at <paramref name="normalizedTime"/> in 0..1.</summary>
    public MotionPose Evaluate(float normalizedTime) =>
        _evaluator is not null ? _evaluator(normalizedTime) : StandardMotions.Evaluate(Motion, normalizedTime);
}
