namespace Stackyard.Engine.Animation;

/// <summary>
/// A named procedural motion: its length in seconds, its default wrap mode, and what it does, either one
/// of the <see cref="MotionKind"/>s or an evaluator of its own. Clips are plain data and may be shared by
/// many players; each player keeps its own <see cref="ClipState"/> per clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly MotionEvaluator? _evaluator;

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

    /// <summary>The pose at <paramref name="normalizedTime"/> in 0..1.</summary>
    public MotionPose Evaluate(float normalizedTime) =>
        _evaluator is not null ? _evaluator(normalizedTime) : StandardMotions.Evaluate(Motion, normalizedTime);
}
