/*
 * Checks how a camera change picks its blend and how that blend's weight grows over time. The
 * table tests give entries different durations, so the duration returned tells which entry won.
 * The rig then falls back to its own default when the table is missing or has no match.
 */
using Stackyard.Engine.Cameras;

namespace Stackyard.Engine.Tests.Cameras;

public class CameraBlendTests
{
    private static CameraBlend Linear(float seconds) => new(BlendStyle.Linear, seconds);

    private static CameraBlendSettings Table(bool withAnyAny)
    {
        var t = new CameraBlendSettings()
            .Add("*", "B", Linear(2))
            .Add("A", "*", Linear(3));
        if (withAnyAny) t.Add("*", "*", Linear(4));
        t.Add("A", "B", Linear(1)); // exact entry listed late still wins
        if (withAnyAny) t.Add("*", "*", Linear(5)); // the last any-to-any counts
        t.Add("*", "B", Linear(6)).Add("A", "*", Linear(7)); // later duplicates of the partial entries do not
        return t;
    }

    /// <summary>
    /// From B to A matches neither partial entry, as one needs B as the target and the other A as
    /// the source, so it falls to the last any-to-any entry, 5 s.
    /// </summary>
    [Theory]
    [InlineData("A", "B", true, 1f)]
    [InlineData("C", "B", true, 2f)]
    [InlineData("A", "C", true, 3f)]
    [InlineData("C", "D", true, 5f)]
    [InlineData("B", "A", true, 5f)]
    [InlineData("C", "D", false, 2f)] // none: the default 2 s
    public void LookupTakesExactThenAnyToThenFromAnyThenLastAnyAny(string from, string to, bool withAnyAny, float seconds)
    {
        CameraBlend b = Table(withAnyAny).GetBlend(from, to);
        Assert.Equal(seconds, b.Duration);
        // Every table entry is linear, so an ease-in-out result shows that nothing matched and the
        // default was returned.
        Assert.Equal(withAnyAny || from == "A" || to == "B" ? BlendStyle.Linear : BlendStyle.EaseInOut, b.Style);
    }

    [Fact]
    public void RigUsesItsDefaultWhenTheTableIsMissingOrSilent()
    {
        var rig = new Runtime().GetSystem<CameraRig>();
        Assert.Equal(new CameraBlend(BlendStyle.EaseInOut, 2f), rig.GetBlend("A", "B"));
        rig.DefaultBlend = Linear(0.5f);
        rig.CustomBlends = new CameraBlendSettings().Add("A", "B", Linear(1));
        Assert.Equal(Linear(1), rig.GetBlend("A", "B"));
        // Entries have a direction: the one from A to B does not serve B to A.
        Assert.Equal(Linear(0.5f), rig.GetBlend("B", "A"));
    }

    /// <summary>
    /// Ease-in-out follows 3t² - 2t³: 0.5 s of 2 s gives t = 0.25 and 0.1875 - 0.03125 = 0.15625.
    /// Past the end the weight stays at 1, and a cut or a zero duration gives 1 at once.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.EaseInOut, 2f, 0f, 0f)]
    [InlineData(BlendStyle.EaseInOut, 2f, 0.5f, 0.15625f)]
    [InlineData(BlendStyle.EaseInOut, 2f, 1f, 0.5f)]
    [InlineData(BlendStyle.EaseInOut, 2f, 1.5f, 0.84375f)]
    [InlineData(BlendStyle.EaseInOut, 2f, 3f, 1f)]
    [InlineData(BlendStyle.Linear, 2f, 0.5f, 0.25f)]
    [InlineData(BlendStyle.Cut, 2f, 0f, 1f)]
    [InlineData(BlendStyle.EaseInOut, 0f, 0f, 1f)]
    public void WeightFollowsTheBlendCurve(BlendStyle style, float duration, float elapsed, float weight)
    {
        Assert.Equal(weight, new CameraBlend(style, duration).Weight(elapsed), 6);
    }
}
