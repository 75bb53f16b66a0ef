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

    [Theory]
    [InlineData(-30f, 30f + WorldLabelLayout.Gap)]    // cut by the left edge: comes in
    [InlineData(1230f, -(50f + WorldLabelLayout.Gap))] // cut by the right edge: comes in
    [InlineData(-150f, 0f)]                           // wholly out on the left, its pad out of view: stays
    [InlineData(600f, 0f)]                            // inside: stays
    public void ALabelCutByASideOfTheWindowComesInBesideIt(float left, float moved)
    {
        var layout = new WorldLabelLayout { Width = 1280f, Height = 720f };
        int label = layout.Add(new Vector2(left, 300), new Vector2(left + 100f, 330), rank: 40, depth: 12f, movable: true, occluded: false);
        layout.Solve();

        Assert.Equal(new Vector2(moved, 0f), layout.Offset(label));
    }

    [Theory]
    [InlineData(10, true)]  // a worker's bar gives way over a price it touches at all
    [InlineData(40, false)] // another price may share the leeway between labels
    public void APriceIsNeverCoveredEvenALittleByALesserLabel(int rank, bool movesOff)
    {
        var layout = new WorldLabelLayout();
        int price = layout.Add(new Vector2(500, 300), new Vector2(600, 340), rank: 40, depth: 12f, movable: true, occluded: false);
        // A bar whose corner lies over the price's, far less than the leeway between two labels.
        int other = layout.Add(new Vector2(590, 334), new Vector2(690, 350), rank: rank, depth: 14f, movable: true, occluded: false);
        layout.Solve();

        Assert.Equal(Vector2.Zero, layout.Offset(price));
        Assert.False(layout.Hidden(other));
        Assert.Equal(movesOff, layout.Offset(other) != Vector2.Zero);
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

    // The HUD at 1280x720: the money pill at the top centre, the upgrade button and a bonus timer (with its
    // seconds) down the right edge.
    private static readonly (Vector2 Min, Vector2 Max)[] Hud =
    [
        (new(526, 14), new(754, 90)),
        (new(1155, 20), new(1260, 125)),
        (new(1160, 152), new(1252, 262)),
    ];

    public static TheoryData<string, Vector2, Vector2, bool, bool, Vector2> HudCases => new()
    {
        // name, label min and max, may move, hidden, moved by
        { "a corner under the pill goes below it", new(430, 20), new(530, 60), true, false, new(0f, 90f - 20f + WorldLabelLayout.Gap) },
        { "a flat one there is left out", new(430, 20), new(530, 60), false, true, Vector2.Zero },
        { "a pixel clear of the pill stays", new(400, 20), new(525, 60), true, false, Vector2.Zero },
        { "under the timer, with the button above, goes below both", new(1100, 140), new(1220, 180), true, false, new(0f, 262f - 140f + WorldLabelLayout.Gap) },
        { "beside the timer, clear of it, stays", new(1000, 140), new(1150, 180), true, false, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(HudCases))]
    public void ALabelTouchingTheHudAtAllIsMovedOffItOrLeftOut(string name, Vector2 min, Vector2 max, bool movable, bool hidden, Vector2 moved)
    {
        var layout = new WorldLabelLayout { Height = 720f };
        foreach ((Vector2 a, Vector2 b) in Hud) layout.AddBlock(a, b);
        int label = layout.Add(min, max, rank: 40, depth: 15f, movable, occluded: false);
        layout.Solve();
        Assert.True(hidden == layout.Hidden(label), name);
        Assert.Equal(moved, layout.Offset(label));
    }

    [Fact]
    public void APriceAndItsBarAreOneBoxThatMovesAndHidesTogether()
    {
        var layout = new WorldLabelLayout { Height = 720f };
        // A hire pad's count pill, then (farther, so added later) a price whose bar reaches across the pill.
        int count = layout.Add(new Vector2(315, 345), new Vector2(378, 383), rank: 10, depth: 12f, movable: true, occluded: false);
        int bar = layout.Add(new Vector2(233, 362), new Vector2(345, 372), rank: 39, depth: 13f, movable: true, occluded: false);
        int price = layout.Add(new Vector2(220, 310), new Vector2(340, 352), rank: 40, depth: 12.9f, movable: true, occluded: false, with: bar);
        // A second pad's price under the pill at the top: its bar goes down with it.
        layout.AddBlock(new Vector2(526, 14), new Vector2(754, 90));
        int topBar = layout.Add(new Vector2(440, 60), new Vector2(540, 70), rank: 39, depth: 30f, movable: true, occluded: false);
        int topPrice = layout.Add(new Vector2(430, 10), new Vector2(550, 52), rank: 40, depth: 29.9f, movable: true, occluded: false, with: topBar);
        // A price behind a roof whose bar shows: the bar stays, the price does not.
        int lowBar = layout.Add(new Vector2(800, 500), new Vector2(900, 510), rank: 39, depth: 14f, movable: true, occluded: false);
        int lowPrice = layout.Add(new Vector2(790, 450), new Vector2(910, 492), rank: 40, depth: 13.9f, movable: true, occluded: true, with: lowBar);
        layout.Solve();

        // The price and bar keep their place; the lesser count rises clear of the pair, bar and all.
        Assert.Equal(Vector2.Zero, layout.Offset(price));
        Assert.Equal(Vector2.Zero, layout.Offset(bar));
        Assert.False(layout.Hidden(count));
        Assert.Equal(new Vector2(0f, 310f - 383f - WorldLabelLayout.Gap), layout.Offset(count));

        Assert.False(layout.Hidden(topPrice) || layout.Hidden(topBar));
        Assert.Equal(new Vector2(0f, 90f - 10f + WorldLabelLayout.Gap), layout.Offset(topPrice));
        Assert.Equal(layout.Offset(topPrice), layout.Offset(topBar));

        Assert.True(layout.Hidden(lowPrice));
        Assert.False(layout.Hidden(lowBar));
    }
}
