/*
 * Checks how the UI system lists canvases, collects their graphics and decides which button a
 * press belongs to. Tests lay out widgets in canvas units, then query the system directly in
 * window pixels or feed pointer states through the input state and step the runtime. Window pixels
 * are divided by window height over reference height before they are compared with widgets. Among
 * overlapping widgets the later in depth-first order lies on top, so creation order matters in
 * these layouts.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Engine.Tests.Ui;

public class UiSystemTests
{
    /// <summary>
    /// With anchors and pivot at zero, x and y are the widget's top-left corner within its parent,
    /// and w and h are its literal size. This keeps the hit areas in the tests easy to read off.
    /// </summary>
    private static SceneObject Widget(Runtime rt, string name, Transform parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(rt, name, parent);
        o.AddComponent<UiRect>(r => { r.SetAnchor(Vector2.Zero); r.Pivot = Vector2.Zero; r.AnchoredPosition = new Vector2(x, y); r.Size = new Vector2(w, h); });
        return o;
    }

    [Fact]
    public void CanvasesAreListedBySortOrderAndWidgetsInDepthFirstOrderSkippingInactiveAndNestedCanvases()
    {
        var rt = new Runtime();
        var ui = rt.GetSystem<UiSystem>();
        // Created first but listed last, so the order must come from SortOrder and not from
        // creation.
        UiCanvas top = rt.CreateObject("Top").AddComponent<UiCanvas>(c => c.SortOrder = 5);
        SceneObject mainObj = rt.CreateObject("Main");
        UiCanvas main = mainObj.AddComponent<UiCanvas>();
        UiImage a = new SceneObject(rt, "A", mainObj.Transform).AddComponent<UiImage>();
        var b = new SceneObject(rt, "B", mainObj.Transform);
        UiText b1 = new SceneObject(rt, "B1", b.Transform).AddComponent<UiText>();
        var hidden = new SceneObject(rt, "Hidden", b.Transform);
        hidden.AddComponent<UiImage>();
        hidden.SetActive(false);
        var nested = new SceneObject(rt, "Nested", b.Transform);
        // A canvas inside another is listed on its own, and its image must not also be collected
        // by the outer canvas, or it would be drawn twice.
        nested.AddComponent<UiCanvas>();
        nested.AddComponent<UiImage>();
        UiImage c1 = new SceneObject(rt, "C", mainObj.Transform).AddComponent<UiImage>();
        new SceneObject(rt, "D", mainObj.Transform).AddComponent<UiImage>().Enabled = false;

        var list = new List<UiGraphic>();
        main.Collect(list);

        Assert.Equal(new UiCanvas[] { main, nested.GetComponent<UiCanvas>()!, top }, ui.Canvases);
        // The disabled widget D is missing as well as the one on the inactive object.
        Assert.Equal(new UiGraphic[] { a, b1, c1 }, list);

        top.Enabled = false;
        Assert.DoesNotContain(top, ui.Canvases);
    }

    [Fact]
    public void PressesGoToTheTopmostCatchingWidgetScaledToTheWindow()
    {
        var rt = new Runtime();
        var ui = rt.GetSystem<UiSystem>();
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        // Spans 100 to 300 on both axes. The widgets created after it under the same canvas lie
        // above it.
        UiButton under = Widget(rt, "Under", canvas.Transform, 100, 100, 200, 200).AddComponent<UiButton>();
        SceneObject overObj = Widget(rt, "Over", canvas.Transform, 150, 150, 100, 100);
        UiButton over = overObj.AddComponent<UiButton>();
        // An icon on the top button: presses on it go to the button.
        Widget(rt, "Icon", overObj.Transform, 0, 0, 50, 50).AddComponent<UiImage>(i => i.RaycastTarget = true);
        // A blocking panel over the right part of the lower button.
        Widget(rt, "Cover", canvas.Transform, 260, 100, 100, 100).AddComponent<UiImage>(i => i.RaycastTarget = true);
        // A panel that lets presses through.
        SceneObject glass = Widget(rt, "Glass", canvas.Transform, 100, 250, 50, 50);
        glass.AddComponent<PanelGroup>(g => g.BlocksTouches = false);
        glass.AddComponent<UiImage>(i => i.RaycastTarget = true);

        // The window is half the reference height, so one pixel is two canvas units.
        const float w = 960f, h = 540f;
        Assert.Same(over, ui.ButtonAt(new Vector2(100, 100), w, h));   // canvas (200,200)
        // Pixel 80 is canvas 160, inside the icon's 150 to 200. The icon catches the press, and
        // the search then goes up through its parents to the button.
        Assert.Same(over, ui.ButtonAt(new Vector2(80, 80), w, h));     // on the icon
        Assert.Same(under, ui.ButtonAt(new Vector2(55, 55), w, h));    // canvas (110,110)
        // Canvas (280, 120) lies on both the lower button and the cover. The cover is on top and
        // has no button above it in the hierarchy, so the press is swallowed: no button, yet still
        // over the UI.
        Assert.Null(ui.ButtonAt(new Vector2(140, 60), w, h));          // the cover catches it
        Assert.True(ui.IsOverUi(new Vector2(140, 60), w, h));
        // Canvas (110, 270) is inside the glass, but its group does not block touches, so the
        // press reaches the button below.
        Assert.Same(under, ui.ButtonAt(new Vector2(55, 135), w, h));   // through the glass
        Assert.Null(ui.ButtonAt(new Vector2(400, 400), w, h));
        Assert.False(ui.IsOverUi(new Vector2(400, 400), w, h));

        int clicks = 0;
        over.OnClick.Add(() => clicks++);
        over.Interactable = false;
        // The result tells whether the button acted, not whether something was hit.
        Assert.False(ui.ClickAt(new Vector2(100, 100), w, h));          // caught, but does not act
        over.Interactable = true;
        Assert.True(ui.ClickAt(new Vector2(100, 100), w, h));
        // One click, from the second attempt; the refused one must not have reached the handler.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WorldCanvasesAreNotPressed()
    {
        var rt = new Runtime();
        SceneObject canvas = rt.CreateObject("Label");
        canvas.AddComponent<UiCanvas>(c => c.Mode = CanvasMode.WorldSpace);
        Widget(rt, "Button", canvas.Transform, 0, 0, 100, 100).AddComponent<UiButton>();

        // At 1080 pixels high, a screen canvas would have this point inside the button, so the
        // null comes from the canvas being in world space.
        Assert.Null(rt.GetSystem<UiSystem>().ButtonAt(new Vector2(10, 10), 1920, 1080));
    }

    /// <summary>
    /// A click needs the press to begin and the release to happen on the same button. Moving
    /// between the two is allowed, as in the first row, and merely holding does nothing.
    /// </summary>
    public static TheoryData<string, (float x, float y, bool down)[], int> Presses => new()
    {
        // name, pointer (window pixels) and press state frame by frame, clicks
        { "press and let go on the button", [(200, 200, true), (205, 210, true), (205, 210, false)], 1 },
        { "held down clicks nothing yet", [(200, 200, true), (200, 200, true)], 0 },
        { "let go off the button", [(200, 200, true), (600, 600, false)], 0 },
        { "pressed elsewhere, let go on the button", [(600, 600, true), (200, 200, false)], 0 },
        { "two presses click twice", [(200, 200, true), (200, 200, false), (200, 200, true), (200, 200, false)], 2 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressThroughTheInputStateClicksTheButtonItBeganAndEndedOn(string name, (float x, float y, bool down)[] frames, int clicks)
    {
        var rt = new Runtime();
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>(c => c.ReferenceHeight = 360f);
        UiButton button = Widget(rt, "Button", canvas.Transform, 50, 50, 100, 100).AddComponent<UiButton>();
        int clicked = 0;
        button.OnClick.Add(() => clicked++);
        var input = rt.GetSystem<Stackyard.Engine.Input.InputState>();
        input.ScreenSize = new Vector2(1280, 720);   // two pixels per canvas unit: the button spans 100..300

        foreach ((float x, float y, bool down) in frames)
        {
            // The pointer is set before the step, since the step is where press and release are
            // recognised from one frame to the next.
            input.PointerPosition = new Vector2(x, y);
            input.UiPointerDown = down;
            rt.Step(1f / 60f);
        }

        // Carries the row's name into the message, so a failure shows which press pattern broke.
        Assert.True(clicks == clicked, $"{name}: {clicked} clicks");
        Assert.True(UiSystem.TryScreenArea(button, 1280, 720, out UiArea area));
        // Back in window pixels: the corner at 50 and the size of 100 are both doubled.
        Assert.Equal(new UiArea(100, 100, 200, 200), area);
    }

    [Fact]
    public void AButtonThatCannotActIsNotClickedByAPress()
    {
        var rt = new Runtime();
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>(c => c.ReferenceHeight = 720f);
        UiButton button = Widget(rt, "Button", canvas.Transform, 0, 0, 100, 100).AddComponent<UiButton>(b => b.Interactable = false);
        int clicked = 0;
        button.OnClick.Add(() => clicked++);
        var input = rt.GetSystem<Stackyard.Engine.Input.InputState>();
        input.PointerPosition = new Vector2(50, 50);
        input.UiPointerDown = true;
        rt.Step(1f / 60f);
        // The release is the moment a click would happen, so the test needs this second frame to
        // prove anything.
        input.UiPointerDown = false;
        rt.Step(1f / 60f);
        Assert.Equal(0, clicked);
    }
}
