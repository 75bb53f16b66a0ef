using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

public sealed class ViewPoseTests
{
    // Half the width of the view at unit distance: what a window of each shape shows across.
    private static float HalfWidth(float fov, int w, int h) => MathF.Tan(ViewPose.HoldLook(fov, w, h) * MathF.PI / 360f) * w / h;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    [InlineData(800, 800)]
    public void ANarrowerWindowShowsTheSameWidthOfGroundAndMoreAboveAndBelow(int w, int h)
    {
        float design = MathF.Tan(40f * MathF.PI / 360f) * 16f / 9f;
        Assert.Equal(design, HalfWidth(40f, w, h), 3);
        Assert.True(ViewPose.HoldLook(40f, w, h) >= 40f);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1080)]
    public void AWiderWindowKeepsTheHeight(int w, int h) => Assert.Equal(40f, ViewPose.HoldLook(40f, w, h));
}
