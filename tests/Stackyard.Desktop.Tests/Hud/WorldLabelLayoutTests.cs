using System.Numerics;
using Stackyard.Hud;

namespace Stackyard.Desktop.Tests.Hud;

/// <summary>Which labels over the world are drawn, and where: behind buildings, over each other, under the HUD.</summary>
public sealed class WorldLabelLayoutTests
{
    // A building 4 wide, 3 tall and 4 deep standing at the origin; the camera high in the south.
    private static readonly Vector3 Eye = new(0f, 10f, -12f);
    private static readonly Vector3 Centre = new(0f, 1.5f, 0f), Half = new(2f, 1.5f, 2f);

    [Theory]
    [InlineData(0f, 0.2f, 4f, 0f, true)]      // a pad just north of the building: behind it
    [InlineData(0f, 0.2f, -4f, 0f, false)]    // a pad south of it, in front
    [InlineData(0f, 6f, 4f, 0f, false)]       // a label high over the pad behind: clear above the roof
    [InlineData(8f, 0.2f, 4f, 0f, false)]     // behind, but well to the side
    [InlineData(0f, 2f, 0f, 0f, false)]       // inside the building itself: its own label
    [InlineData(3.2f, 0.2f, 4f, 0.785f, true)] // the building turned 45 degrees reaches across the line
    [InlineData(3.2f, 0.2f, 4f, 0f, false)]     // the same line misses it square on
    public void ALabelBehindABuildingIsHidden(float x, float y, float z, float yaw, bool hidden) =>
        Assert.Equal(hidden, WorldLabelLayout.Hides(Eye, new Vector3(x, y, z), Centre, Half, yaw));

    [Fact]
    public void OverlappingLabelsSpreadOrTheLesserIsHidden()
    {
        var layout = new WorldLabelLayout();
        int cargo = layout.Add(new Vector2(500, 300), new Vector2(700, 340), rank: 50, depth: 12f, movable: true, occluded: false);
        int price = layout.Add(new Vector2(520, 320), new Vector2(640, 360), rank: 40, depth: 12f, movable: true, occluded: false);
        int flatPrice = layout.Add(new Vector2(540, 310), new Vector2(600, 350), rank: 40, depth: 13f, movable: false, occluded: false);
        int bar = layout.Add(new Vector2(100, 100), new Vector2(200, 120), rank: 10, depth: 20f, movable: true, occluded: false);
        layout.Solve();

        // The cargo label keeps its place; the price rises clear above it; the one that cannot move goes.
        Assert.False(layout.Hidden(cargo));
        Assert.Equal(Vector2.Zero, layout.Offset(cargo));
        Assert.False(layout.Hidden(price));
        Assert.Equal(new Vector2(0f, -(360f - 300f + WorldLabelLayout.Gap)), layout.Offset(price));
        Assert.True(layout.Hidden(flatPrice));
        Assert.False(layout.Hidden(bar));
    }

    [Fact]
    public void LabelsKeepOutOfTheHudsPanelsAndHiddenOnesStayHidden()
    {
        var layout = new WorldLabelLayout();
        layout.AddBlock(new Vector2(520, 10), new Vector2(760, 90));   // the money pill
        int underPill = layout.Add(new Vector2(560, 40), new Vector2(680, 80), rank: 40, depth: 20f, movable: true, occluded: false);
        int nearTop = layout.Add(new Vector2(800, 20), new Vector2(900, 60), rank: 40, depth: 20f, movable: false, occluded: false);
        int behind = layout.Add(new Vector2(100, 500), new Vector2(200, 540), rank: 40, depth: 20f, movable: true, occluded: true);
        int ground = layout.Add(new Vector2(560, 40), new Vector2(680, 80), rank: 0, depth: 20f, movable: false, occluded: false);
        layout.Solve();

        // Moving up would leave the window: it goes below the pill instead.
        Assert.False(layout.Hidden(underPill));
        Assert.Equal(new Vector2(0f, 90f - 40f + WorldLabelLayout.Gap), layout.Offset(underPill));
        Assert.False(layout.Hidden(nearTop));
        Assert.True(layout.Hidden(behind));
        // A mark painted on the ground takes no part.
        Assert.False(layout.Hidden(ground));

        // The next frame starts afresh.
        layout.Clear();
        int again = layout.Add(new Vector2(560, 40), new Vector2(680, 80), rank: 40, depth: 20f, movable: true, occluded: false);
        layout.Solve();
        Assert.False(layout.Hidden(again));
    }
}
