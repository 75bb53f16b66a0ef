using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

/// <summary>When the edge smoothing gives way to the frame rate, and when it comes back.</summary>
public sealed class SmoothingGovernorTests
{
    private const int W = SmoothingGovernor.Window;

    /// <summary>Feeds <paramref name="frames"/> frames of <paramref name="ms"/> each; returns the frame (from 1) at which the look changed, or 0.</summary>
    private static int Feed(SmoothingGovernor g, int frames, double ms)
    {
        bool was = g.On;
        for (int i = 1; i <= frames; i++)
        {
            g.Add(ms);
            if (g.On != was) return i;
        }
        return 0;
    }

    [Theory]
    // Drawing time per frame, whether smoothing is still on after a long run.
    [InlineData(4.0, true)]
    [InlineData(SmoothingGovernor.OffAboveMs - 0.5, true)]
    [InlineData(SmoothingGovernor.OffAboveMs + 0.5, false)]
    [InlineData(30.0, false)]
    public void StaysOnWhileTheFrameFitsAndStopsWhenItDoesNot(double ms, bool on)
    {
        var g = new SmoothingGovernor();
        Feed(g, W * 10, ms);
        Assert.Equal(on, g.On);
    }

    [Fact]
    public void JudgesByTheMedianSoAFewSlowFramesChangeNothing()
    {
        var g = new SmoothingGovernor();
        for (int i = 0; i < W * 10; i++) g.Add(i % 4 == 0 ? 40.0 : 8.0);
        Assert.True(g.On);

        g = new SmoothingGovernor();
        Feed(g, W * 2, 8.0);
        // Fewer than half a window of slow frames in a row is outvoted; half of one tips it.
        Assert.Equal(W / 2, Feed(g, W, 20.0));
    }

    [Fact]
    public void ComesBackWhenThereIsRoomAndWaitsLongerAfterEachStop()
    {
        var g = new SmoothingGovernor();
        Assert.Equal(W, Feed(g, W * 2, 20.0));
        // Between the two lines nothing changes, so a frame that fits only unsmoothed does not flicker.
        Assert.Equal(0, Feed(g, W * 10, (SmoothingGovernor.OnBelowMs + SmoothingGovernor.OffAboveMs) / 2));
        Assert.False(g.On);

        var waits = new List<int>();
        for (int stop = 0; stop < 7; stop++)
        {
            g = Restart(stop);
            waits.Add(Feed(g, SmoothingGovernor.MaxHoldFrames * 4, 5.0));
        }
        // The first stop holds one window, each later one twice the one before, up to the cap.
        Assert.Equal(new[] { W, 2 * W, 4 * W, 8 * W, 16 * W, 32 * W, 32 * W }, waits);
        return;

        // A governor just stopped for the (stops + 1)th time, each earlier stop followed by a return.
        static SmoothingGovernor Restart(int stops)
        {
            var g = new SmoothingGovernor();
            for (int i = 0; i < stops; i++)
            {
                Feed(g, W * 2, 20.0);
                Feed(g, SmoothingGovernor.MaxHoldFrames * 4, 5.0);
            }
            Feed(g, W * 2, 20.0);
            Assert.False(g.On);
            return g;
        }
    }

    [Fact]
    public void CountsTheFramesDrawnSmoothed()
    {
        var g = new SmoothingGovernor();
        for (int i = 0; i < W * 3; i++) g.Add(20.0);
        Assert.Equal((W, W * 3), (g.SmoothedFrames, g.Frames));
        g.ResetCounts();
        Assert.Equal((0, 0), (g.SmoothedFrames, g.Frames));
    }
}
