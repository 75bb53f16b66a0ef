namespace Stackyard.Engine.Tweening;

/// <summary>
/// Fluent settings of a tween, returning the tween itself (a <see cref="Sequence"/> stays a sequence), e.g.
/// <c>transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseValue = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop; the start values are read after it.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.DelayValue = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Number of loops: 0 and 1 play once, −1 (or any negative number) loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.LoopsValue = loops < 0 ? -1 : loops;
        tween.LoopTypeValue = type;
        return tween;
    }

    /// <summary>Plays in unscaled (real) time, ignoring the time scale.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UnscaledValue = unscaled;
        return tween;
    }

    /// <summary>Sets the object whose destruction or deactivation stops the tween.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Sets (replacing any earlier one) the callback fired once when the tween completes.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>
    /// Sets (replacing any earlier one) the callback fired once when the tween completes, called with
    /// <paramref name="state"/>: a static lambda then needs no closure, e.g.
    /// <c>.OnComplete(this, static zone =&gt; zone.Hide())</c>.
    /// </summary>
    public static T OnComplete<T, TState>(this T tween, TState state, Action<TState> callback) where T : Tween where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        tween.SetOnComplete(StateCall.Bind(state, callback));
        return tween;
    }

    /// <summary>Sets (replacing any earlier one) the callback fired after every update, once the values are set.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Holds the tween where it is; it stays alive until played or killed.</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.PausedValue = true;
        return tween;
    }

    /// <summary>Resumes a paused or rewound tween.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        tween.PausedValue = false;
        return tween;
    }
}
