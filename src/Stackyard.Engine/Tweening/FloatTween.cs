namespace Stackyard.Engine.Tweening;

/// <summary>A number tween: from a fixed value, or from the value a getter reads on the first update.</summary>
internal sealed class FloatTween : Tween
{
    private Func<float>? _getter;
    private Action<float> _setter;
    private float _from;
    private float _to;

    public FloatTween(Func<float>? getter, Action<float> setter, float from, float to, float duration, EngineObject? target)
        : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _from = from;
        _to = to;
    }

    /// <summary>A new tween, or <paramref name="reuse"/> renewed when it may be (see <see cref="Tween"/>).</summary>
    public static FloatTween Make(Tween? reuse, Func<float>? getter, Action<float> setter, float from, float to, float duration, EngineObject? target)
    {
        if (Reusable<FloatTween>(reuse) is not { } t) return new FloatTween(getter, setter, from, to, duration, target);
        t.Renew(duration, target);
        t._getter = getter;
        t._setter = setter;
        t._from = from;
        t._to = to;
        return t;
    }

    private protected override void Startup()
    {
        if (_getter is not null) _from = _getter();
    }

    private protected override void Apply(float eased, float linear) => _setter(TweenMath.Lerp(_from, _to, eased));
}
