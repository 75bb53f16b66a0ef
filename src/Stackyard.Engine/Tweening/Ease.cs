namespace Stackyard.Engine.Tweening;

/// <summary>
/// Shapes of a tween's progress over time (see <see cref="Easing.Evaluate"/> for the formulas).
/// A tween eases with <see cref="OutQuad"/> unless told otherwise; a sequence's timeline runs
/// <see cref="Linear"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
}
