namespace Stackyard.Engine.Tweening;

/// <summary>A number tween: from a fixed value, or from the value a getter reads on the first update.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float>? _getter;
    private readonly Action<float> _setter;
    private float _from;
    private readonly float _to;

    public FloatTween(Func<float>? getter, Action<float> setter, float from, float to, float duration, EngineObject? target)
        : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _from = from;
        _to = to;
    }

    private protected override void Startup()
    {
        if (_getter is not null) _from = _getter();
    }

    private protected override void Apply(float eased, float linear) => _setter(TweenMath.Lerp(_from, _to, eased));
}
