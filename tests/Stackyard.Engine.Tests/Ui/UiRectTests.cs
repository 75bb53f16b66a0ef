/*
 * Checks the arithmetic that turns anchors, pivots and sizes into canvas areas, and canvas points
 * into window or world coordinates. Each test builds a small canvas hierarchy and compares the
 * resolved numbers. Canvas coordinates start at the top left with y pointing down, whereas world y
 * points up, so the world tests expect a flipped vertical axis.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Engine.Tests.Ui;

public class UiRectTests
{
    private static readonly Vector2 Canvas = new(1920f, 1080f);

    /// <summary>
    /// The extent is the anchor span times the canvas plus the size, and the pivot marks the point
    /// of the rectangle that sits at the anchor plus the position. In the second row x is 1920 - 20
    /// - 300 = 1600. In the stretched row the width is 1920 - 80 = 1840, centred on 960, so x is
    /// 960 - 920 = 40.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiArea> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, size -> area
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new UiArea(860, 490, 200, 100) },
        // pinned to the top-right corner, pivot at its own top-right, 20 in from the edges
        { new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(300, 80), new UiArea(1600, 20, 300, 80) },
        // bottom-left, pivot bottom-left
        { new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(50, 50), new UiArea(10, 1020, 50, 50) },
        // stretched across the top, 40 margin each side (size is added to the span)
        { new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(-80, 120), new UiArea(40, 0, 1840, 120) },
        // full stretch
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new UiArea(0, 0, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesInsideTheCanvas(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiArea expected)
    {
        var rt = new Runtime();
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var child = new SceneObject(rt, "Widget", canvas.Transform);
        UiRect r = child.AddComponent<UiRect>(x =>
        {
            x.AnchorMin = aMin;
            x.AnchorMax = aMax;
            x.Pivot = pivot;
            x.AnchoredPosition = pos;
            x.Size = size;
        });

        Assert.Equal(expected, r.Resolve(Canvas));
    }

    [Fact]
    public void NestedRectanglesResolveInTheirParentAndWidgetsWithoutOneUseTheNearestAbove()
    {
        var rt = new Runtime();
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var panel = new SceneObject(rt, "Panel", canvas.Transform);
        // Covers x 1520 to 1920 and y 0 to 200 of the canvas, the frame in which the bar below is
        // resolved.
        panel.AddComponent<UiRect>(x => { x.SetAnchor(new Vector2(1, 0)); x.Pivot = new Vector2(1, 0); x.Size = new Vector2(400, 200); });
        var bar = new SceneObject(rt, "Bar", panel.Transform);
        // The width is 400 - 20 = 380, centred on 1720, so x is 1530. The bottom edge sits 10
        // above the panel's at 190, so y is 190 - 30 = 160.
        bar.AddComponent<UiRect>(x => { x.AnchorMin = new Vector2(0, 1); x.AnchorMax = new Vector2(1, 1); x.Pivot = new Vector2(0.5f, 1); x.Size = new Vector2(-20, 30); x.AnchoredPosition = new Vector2(0, -10); });
        var icon = new SceneObject(rt, "Icon", bar.Transform);
        // Has no rectangle of its own, so it takes over the bar's area.
        UiImage image = icon.AddComponent<UiImage>();

        Assert.Equal(new UiArea(1530, 160, 380, 30), bar.GetComponent<UiRect>()!.Resolve(Canvas));
        Assert.Equal(new UiArea(1530, 160, 380, 30), UiRect.Of(image, Canvas));
    }

    [Fact]
    public void ScreenCanvasMapsTheWindowHeightOntoTheReferenceHeight()
    {
        var rt = new Runtime();
        UiCanvas c = rt.CreateObject("Canvas").AddComponent<UiCanvas>();

        Assert.Equal(0.5f, c.ScaleFor(540f));
        // The height always maps to the reference of 1080; the width follows at the same scale,
        // 1280 / 0.5 = 2560, so a wider window shows more canvas instead of stretching it.
        Assert.Equal(new Vector2(2560f, 1080f), c.CanvasSize(1280f, 540f));

        c.Mode = CanvasMode.WorldSpace;
        c.Size = new Vector2(300f, 80f);
        // A world canvas has its own size, and the window has no influence on it.
        Assert.Equal(new Vector2(300f, 80f), c.CanvasSize(1280f, 540f));
    }

    [Fact]
    public void WorldCanvasIsCentredOnItsObjectAndTurnsToTheCameraWhenAsked()
    {
        var rt = new Runtime();
        SceneObject label = rt.CreateObject("Price");
        label.Transform.Position = new Vector3(0, 2, 0);
        UiCanvas c = label.AddComponent<UiCanvas>(x => { x.Mode = CanvasMode.WorldSpace; x.Size = new Vector2(200, 100); x.WorldScale = 0.01f; x.FaceCamera = false; });
        Quaternion halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        // 200 by 100 units at 0.01 make a board of 2 by 1 centred on (0, 2, 0), so the canvas
        // origin, its top-left corner, lies at (-1, 2.5). The camera rotation is passed in but
        // must be ignored while FaceCamera is off.
        Assert.True(Vector3.Distance(new Vector3(-1, 2.5f, 0), c.CanvasToWorld(Vector2.Zero, halfTurn)) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1, 1.5f, 0), c.CanvasToWorld(new Vector2(200, 100), halfTurn)) < 1e-5f);

        c.FaceCamera = true; // seen from the other side, the left edge is at +X
        // The half turn negates x and leaves the height alone. The tolerance absorbs the small
        // sine that a rounded pi leaves behind.
        Assert.True(Vector3.Distance(new Vector3(1, 2.5f, 0), c.CanvasToWorld(Vector2.Zero, halfTurn)) < 1e-5f);
    }
}
