/*
 * Steps a fresh runtime once and expects a frame count of 1.
 */
using Stackyard.Engine;

namespace Stackyard.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void RuntimeStepsFrames()
    {
        var rt = new Runtime();
        rt.Step(1f / 60f);
        Assert.Equal(1, rt.Time.FrameCount);
    }
}
