/*
 * Passes a number blended between two ends to a callback, which does the actual writing. Launch
 * rents an instance, resets it with Renew and fills in the callbacks; Startup may replace the
 * start value through a getter, and Apply then hands each blended value to one setter. Clear lets
 * go of the callbacks.
 */
namespace Stackyard.Engine.Tweening;

/// <summary>A number tween: from a fixed value, or from the value a getter reads on the first update.</summary>
internal sealed class FloatTween : Tween
{
    private Func<float>? _getter;
    private StateGet<float>? _stateGetter;
    private Action<float>? _setter;
    private StateStep<float> _stateSetter;
    private float _from;
    private float _to;

    public static FloatTween Launch(Func<float>? getter, Action<float>? setter, StateStep<float>? stateSetter, float from, float to, float duration, EngineObject? target) =>
        Launch(getter, null, setter, stateSetter, from, to, duration, target);

    public static FloatTween Launch(Func<float>? getter, StateGet<float>? stateGetter, Action<float>? setter, StateStep<float>? stateSetter, float from, float to, float duration, EngineObject? target)
    {
        TweenSystem system = TweenSystem.For(target);
        FloatTween t = system.Rent(static () => new FloatTween());
        t.Renew(duration, target);
        t._getter = getter;
        t._stateGetter = stateGetter;
        t._setter = setter;
        // A missing state setter becomes the default value, so the field needs no null test; Apply
        // reaches it only when _setter is null.
        t._stateSetter = stateSetter ?? default;
        t._from = from;
        t._to = to;
        return Launch(system, t);
    }

    private protected override void Startup()
    {
        // The plain getter wins over the state getter, and either overwrites the value given to
        // Launch; with neither, that value stays as the start.
        if (_getter is not null) _from = _getter();
        else if (_stateGetter is { } read) _from = read.Invoke();
    }

    private protected override void Apply(float eased, float linear)
    {
        float v = TweenMath.Lerp(_from, _to, eased);
        if (_setter is not null) _setter(v);
        else _stateSetter.Invoke(v);
    }

    internal override void Clear()
    {
        base.Clear();
        // Delegates can capture objects, so clearing them keeps a pooled tween from holding those
        // alive.
        _getter = null;
        _stateGetter = null;
        _setter = null;
        _stateSetter = default;
    }
}
