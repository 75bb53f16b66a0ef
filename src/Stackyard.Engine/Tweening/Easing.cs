/*
 * Turns elapsed time into tween progress: the ends are settled first, then a switch picks the
 * formula, with no state kept between calls.
 */
namespace Stackyard.Engine.Tweening;

/// <summary>
/// The easing formulas, with x the elapsed fraction of the duration (0..1). Every curve passes through
/// (0, 0) and (1, 1) exactly; the Back curves overshoot by <see cref="BackOvershoot"/>.
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of the Back curves; InOutBack uses it times 1.525.</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float x)
    {
        // The sine formulas can miss 0 and 1 by rounding, while IntTween, JumpTween and PathTween
        // compare their eased value with exactly those numbers.
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        const float s = BackOvershoot;
        switch (ease)
        {
            case Ease.Linear: return x;
            case Ease.InSine: return 1f - MathF.Cos(x * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(x * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * x) - 1f) / 2f;
            case Ease.InQuad: return x * x;
            case Ease.OutQuad: return -x * (x - 2f);
            case Ease.InOutQuad: return x < 0.5f ? 2f * x * x : 1f - 2f * (1f - x) * (1f - x);
            case Ease.InCubic: return x * x * x;
            case Ease.OutCubic:
            {
                // y runs from -1 to 0, which turns InCubic around: x = 0.5 gives -0.125 + 1 =
                // 0.875.
                float y = x - 1f;
                return y * y * y + 1f;
            }
            case Ease.InOutCubic:
            {
                if (x < 0.5f) return 4f * x * x * x;
                float y = -2f * x + 2f;
                return 1f - y * y * y / 2f;
            }
            // Negative until x passes s/(s + 1), about 0.63; x = 0.5 gives about -0.088, so a
            // tween first moves backwards.
            case Ease.InBack: return x * x * ((s + 1f) * x - s);
            case Ease.OutBack:
            {
                float y = x - 1f;
                return y * y * ((s + 1f) * y + s) + 1f;
            }
            case Ease.InOutBack:
            {
                const float s2 = s * 1.525f;
                if (x < 0.5f)
                {
                    float y = 2f * x;
                    return y * y * ((s2 + 1f) * y - s2) / 2f;
                }
                else
                {
                    // y runs from -1 to 0; at x = 0.5 the result is (-1 + 2)/2 = 0.5, where the
                    // first half ends.
                    float y = 2f * x - 2f;
                    return (y * y * ((s2 + 1f) * y + s2) + 2f) / 2f;
                }
            }
            // A value outside the enum eases linearly instead of throwing.
            default: return x;
        }
    }
}
