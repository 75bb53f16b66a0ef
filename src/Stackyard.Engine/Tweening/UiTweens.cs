using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Opacity and colour tweens. The target (whose destruction or deactivation stops the tween) defaults to the
/// faded or coloured thing itself when that is a component or scene object.
/// </summary>
public static class UiTweens
{
    public static Tween TweenFade(this IFadeable fadeable, float end, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(fadeable);
        return FadeTween.Launch(fadeable, end, duration, target ?? fadeable as EngineObject);
    }

    public static Tween TweenColor(this IColored colored, Color end, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(colored);
        return ColorTween.Launch(colored, end, duration, target ?? colored as EngineObject);
    }
}
