/*
 * Interpolates between two vectors and passes the result to a setter delegate; Launch rents and
 * fills a pooled tween, Startup settles the start value, and Apply calls the setter.
 */
using System.Numerics;

namespace Stackyard.Engine.Tweening;

/// <summary>A vector tween: from a fixed value, or from the value a getter reads on the first update.</summary>
internal sealed class VectorTween : Tween
{
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;
    private Vector3 _from;
    private Vector3 _to;

    public static VectorTween Launch(Func<Vector3>? getter, Action<Vector3> setter, Vector3 from, Vector3 to, float duration, EngineObject? target)
    {
        TweenSystem system = TweenSystem.For(target);
        VectorTween t = system.Rent(static () => new VectorTween());
        t.Renew(duration, target);
        t._getter = getter;
        t._setter = setter;
        t._from = from;
        t._to = to;
        return Launch(system, t);
    }

    private protected override void Startup()
    {
        // A getter's value replaces the from given to Launch; without a getter that from stands.
        if (_getter is not null) _from = _getter();
    }

    private protected override void Apply(float eased, float linear) => _setter?.Invoke(TweenMath.Lerp(_from, _to, eased));

    internal override void Clear()
    {
        base.Clear();
        // Release runs this before pooling, so an idle tween does not keep the delegates and
        // whatever they capture alive.
        _getter = null;
        _setter = null;
    }
}
