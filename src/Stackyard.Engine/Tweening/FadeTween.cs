namespace Stackyard.Engine.Tweening;

/// <summary>Tweens the opacity of an <see cref="IFadeable"/> from its opacity at the start.</summary>
internal sealed class FadeTween : Tween
{
    private readonly IFadeable _fadeable;
    private readonly float _end;
    private float _start;

    public FadeTween(IFadeable fadeable, float end, float duration, EngineObject? target) : base(duration, target)
    {
        _fadeable = fadeable;
        _end = end;
    }

    private protected override void Startup() => _start = _fadeable.Alpha;

    private protected override void Apply(float eased, float linear) => _fadeable.Alpha = TweenMath.Lerp(_start, _end, eased);
}
