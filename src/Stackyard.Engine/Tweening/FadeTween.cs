/*
 * Fades an opacity from its value when Startup runs to the end given at Launch, on an instance
 * rented from the TweenSystem of the target and emptied by Clear.
 */
namespace Stackyard.Engine.Tweening;

/// <summary>Tweens the opacity of an <see cref="IFadeable"/> from its opacity at the start.</summary>
internal sealed class FadeTween : Tween
{
    private IFadeable? _fadeable;
    private float _end;
    private float _start;

    public static FadeTween Launch(IFadeable fadeable, float end, float duration, EngineObject? target)
    {
        TweenSystem system = TweenSystem.For(target);
        FadeTween t = system.Rent(static () => new FadeTween());
        t.Renew(duration, target);
        t._fadeable = fadeable;
        t._end = end;
        return Launch(system, t);
    }

    private protected override void Startup() => _start = _fadeable!.Alpha;

    /// <summary>
    /// Goes by eased progress and ignores linear: from 0.2 to 1, eased 0.5 writes 0.6.
    /// </summary>
    private protected override void Apply(float eased, float linear) => _fadeable!.Alpha = TweenMath.Lerp(_start, _end, eased);

    internal override void Clear()
    {
        base.Clear();
        _fadeable = null;
    }
}
