using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Tweening;

/// <summary>Tweens the colour of an <see cref="IColored"/> from its colour at the start.</summary>
internal sealed class ColorTween : Tween
{
    private readonly IColored _colored;
    private readonly Color _end;
    private Color _start;

    public ColorTween(IColored colored, Color end, float duration, EngineObject? target) : base(duration, target)
    {
        _colored = colored;
        _end = end;
    }

    private protected override void Startup() => _start = _colored.Color;

    private protected override void Apply(float eased, float linear) => _colored.Color = TweenMath.Lerp(_start, _end, eased);
}
