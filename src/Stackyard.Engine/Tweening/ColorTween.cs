/*
 * Blends a colour from its value when Startup runs to the end given at Launch, writing through the
 * interface on each Apply, with instances rented from the TweenSystem of the target.
 */
using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Tweening;

/// <summary>Tweens the colour of an <see cref="IColored"/> from its colour at the start.</summary>
internal sealed class ColorTween : Tween
{
    private IColored? _colored;
    private Color _end;
    private Color _start;

    public static ColorTween Launch(IColored colored, Color end, float duration, EngineObject? target)
    {
        TweenSystem system = TweenSystem.For(target);
        ColorTween t = system.Rent(static () => new ColorTween());
        t.Renew(duration, target);
        t._colored = colored;
        t._end = end;
        return Launch(system, t);
    }

    private protected override void Startup() => _start = _colored!.Color;

    private protected override void Apply(float eased, float linear) => _colored!.Color = TweenMath.Lerp(_start, _end, eased);

    internal override void Clear()
    {
        base.Clear();
        // Dropped so a pooled instance does not keep the object alive; Launch and Startup
        // overwrite the other fields.
        _colored = null;
    }
}
