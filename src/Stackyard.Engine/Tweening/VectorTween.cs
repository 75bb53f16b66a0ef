using System.Numerics;

namespace Stackyard.Engine.Tweening;

/// <summary>A vector tween: from a fixed value, or from the value a getter reads on the first update.</summary>
internal sealed class VectorTween : Tween
{
    private readonly Func<Vector3>? _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _from;
    private readonly Vector3 _to;

    public VectorTween(Func<Vector3>? getter, Action<Vector3> setter, Vector3 from, Vector3 to, float duration, EngineObject? target)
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
