/*
 * Checks keyframe curves by value and by editing. Evaluation tests compare sampled times with
 * hand-worked cubic Hermite results, including steps, clamped ends and curves with hardly any
 * keys. The copy test edits a duplicate and then confirms that the source kept its keys.
 */
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Tests.Tweening;

public class CurveTests
{
    private static Curve Flight() => new(
        new Keyframe(0f, 0f, 0f, 4f),
        new Keyframe(0.5f, 2f, 0f, 0f),
        new Keyframe(1f, 1f, -2f, 0f));

    [Theory]
    [InlineData(-1f, 0f)]       // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.25f)]  // 0.5·0 + 0.125·2 + 0.5·2 − 0.125·0: m0 = 4·0.5
    [InlineData(0.5f, 2f)]      // exactly on a key
    [InlineData(0.75f, 1.625f)] // 0.5·2 + 0.5·1 − (−0.125)·(−1): m1 = −2·0.5
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]        // clamped after the last key
    public void EvaluatesHermiteSegmentsAndHoldsTheEnds(float t, float expected)
    {
        Assert.Equal(expected, Flight().Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.999f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(1.5f, 3.5f)] // the next segment is a straight line
    public void InfiniteTangentMakesAStep(float t, float expected)
    {
        // The infinite outgoing tangent holds 1 until the next key's own time, where the value
        // becomes 3 at once. Between the later keys both tangents equal the slope of 1, hence 3.5
        // half way.
        var c = new Curve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 3f, 0f, 1f),
            new Keyframe(2f, 4f, 1f, 0f));
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    [Fact]
    public void EdgeCasesOfFewKeys()
    {
        // No keys give 0, and a single key gives its value at any time, even before it.
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        Assert.Equal(5f, new Curve(new Keyframe(2f, 5f)).Evaluate(-3f));
        Assert.Equal(2f, Curve.Linear(0f, 0f, 2f, 4f).Evaluate(1f), 5);
    }

    [Fact]
    public void CopyHasItsOwnKeysAndKeysStayInTimeOrder()
    {
        Curve original = Flight();
        var copy = new Curve(original);
        copy.SetValue(0, 1.5f);
        copy.MoveKey(1, new Keyframe(0.4f, 3f));
        // MoveKey returns the index after re-sorting: key 0 goes to time 2, behind 0.4 and 1, so
        // it lands at 2.
        Assert.Equal(2, copy.MoveKey(0, new Keyframe(2f, 9f))); // moved past the others
        Assert.Equal(new[] { 0.4f, 1f, 2f }, copy.Keys.Select(k => k.Time));
        Assert.Equal(0, copy.AddKey(0f, 0.5f));
        Assert.Equal(4, copy.Length);

        Assert.Equal(3, original.Length);
        Assert.Equal(0f, original[0].Value);
        Assert.Equal(2f, original.Evaluate(0.5f));
    }
}
