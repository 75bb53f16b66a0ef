using System.Numerics;
using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

/// <summary>Which parts the renderer draws, and how finely: the view's culling and the detail levels.</summary>
public sealed class PartSelectionTests
{
    // Squared axis lengths of a part in world units (x, y, z), its largest size on screen in pixels, the
    // pixels a unit spans where it stands, and the detail it gets (as a number: the type is the program's own).
    public static TheoryData<float, float, float, float, float, int> Parts => new()
    {
        { 1f, 1f, 1f, 100f, 100f, (int)MeshDetail.Full },
        { 1f, 1f, 1f, 20f, 20f, (int)MeshDetail.Small },
        { 1f, 1f, 1f, 5f, 5f, (int)MeshDetail.Tiny },
        // A cage bar: long but two pixels thick shows no roundness.
        { 0.0004f, 1f, 0.0004f, 100f, 100f, (int)MeshDetail.Tiny },
        // A pond: as thin as the bar one way, but wide both others, so still round.
        { 1f, 0.0004f, 1f, 100f, 100f, (int)MeshDetail.Full },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void APartsDetailFollowsItsSizeAndThicknessOnScreen(float sx, float sy, float sz, float pixels, float pixelsPerUnit, int expected) =>
        Assert.Equal((MeshDetail)expected, DetailLevels.For(sx, sy, sz, pixels, pixelsPerUnit));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind the camera
    [InlineData(40f, 0f, 10f, 0.5f, false)]   // far off to the side
    [InlineData(40f, 0f, 10f, 40f, true)]     // off to the side, but large enough to reach in
    [InlineData(0f, 0f, 500f, 0.5f, false)]   // beyond the far plane
    public void OnlyPartsReachingIntoTheViewAreKept(float x, float y, float z, float radius, bool kept)
    {
        var culling = new ViewCulling();
        culling.Begin(ViewPose.LookAt(Vector3.Zero, Vector3.UnitZ, 40f, 1280, 720));

        Assert.Equal(kept, culling.InFrustum(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void AUnitSpansFewerPixelsFurtherAway()
    {
        var culling = new ViewCulling();
        culling.Begin(ViewPose.LookAt(Vector3.Zero, Vector3.UnitZ, 40f, 1280, 720));

        float near = culling.PixelsPerUnit(Matrix4x4.CreateTranslation(0f, 0f, 5f));
        float far = culling.PixelsPerUnit(Matrix4x4.CreateTranslation(0f, 0f, 20f));
        Assert.Equal(4f, near / far, 3);
    }
}
