/*
 * Pins the easing functions to known values, exact end points and the overshoot of the back eases.
 * Expected values follow from the usual formulas: InOutQuad gives 2 · 0.25² = 0.125 at a quarter
 * and 1 − 2 · 0.25² = 0.875 at three quarters.
 */
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    public void EaseValueAtX(Ease ease, float x, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, x), 5);
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOneExactly()
    {
        // Walking the enum brings a newly added ease under this check by itself. The comparison
        // has no tolerance, so a rounding error at either end fails.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void BackEasesOvershootOnTheirSide()
    {
        // Both ends are skipped, as they are exactly 0 and 1. InBack is lowest near x = 0.42 and
        // OutBack mirrors it near 0.58, so steps of 0.01 come close enough for the ranges.
        float minIn = 1f, maxOut = 0f;
        for (int i = 1; i < 100; i++)
        {
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, i / 100f));
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, i / 100f));
        }
        // The usual overshoot of s = 1.70158 dips (or peaks) by about a tenth.
        Assert.InRange(minIn, -0.11f, -0.09f);
        Assert.InRange(maxOut, 1.09f, 1.11f);
    }
}
