using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Ui;

/// <summary>
/// Registry of the switched-on canvases in draw order, and hit-testing of window points against the
/// screen-space widgets (the window routes presses here). World-space canvases are drawn but not pressed.
/// Presses made through <see cref="InputState.UiPointerDown"/> are turned into clicks here at the start of
/// each frame: a press that begins on a button and is let go on the same button clicks it once.
/// </summary>
public sealed class UiSystem : RuntimeSystem
{
    public override int Order => -3;

    // Room for a full island's canvases and a canvas's widgets, so that neither list grows in play.
    private readonly List<UiCanvas> _canvases = new(512);
    private readonly List<Component> _scratch = new(1024);
    private bool _wasDown;
    private UiButton? _pressed;

    /// <summary>Switched-on canvases, lowest <see cref="UiCanvas.SortOrder"/> first; draw them in this order.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    internal void Register(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        int i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortOrder > canvas.SortOrder) i--;
        _canvases.Insert(i, canvas);
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    protected internal override void FrameStart()
    {
        if (!Runtime.TryGetSystem(out InputState input)) return;
        bool down = input.UiPointerDown;
        if (down == _wasDown) return;
        _wasDown = down;
        Vector2 size = input.ScreenSize;
        UiButton? under = ButtonAt(input.PointerPosition, size.X, size.Y);
        if (down)
        {
            _pressed = under;
            return;
        }
        UiButton? pressed = _pressed;
        _pressed = null;
        if (pressed is not null && ReferenceEquals(pressed, under)) pressed.Click();
    }

    /// <summary>
    /// Where a screen-space widget lies on a window of this size, in pixels (origin top-left); false for a
    /// widget outside any screen-space canvas.
    /// </summary>
    public static bool TryScreenArea(Component widget, float windowWidth, float windowHeight, out UiArea area)
    {
        area = default;
        UiCanvas? canvas = UiCanvas.Of(widget);
        if (canvas is null || canvas.WorldSpace) return false;
        float scale = canvas.ScaleFor(windowHeight);
        area = UiRect.Of(widget, canvas.CanvasSize(windowWidth, windowHeight)).Scaled(scale);
        return true;
    }

    /// <summary>
    /// The button a press at a window point (pixels, origin top-left) goes to, or null: the topmost widget
    /// that catches presses there, if it is a button or lies on one. Widgets under a panel group that lets
    /// presses through are skipped; a button that cannot act still catches the press.
    /// </summary>
    public UiButton? ButtonAt(Vector2 point, float windowWidth, float windowHeight)
    {
        Component? hit = TopmostAt(point, windowWidth, windowHeight);
        if (hit is null) return null;
        if (hit is UiButton b) return b;
        UiButton? owner = hit.SceneObject.GetComponentInParent<UiButton>();
        return owner is not null && owner.IsActiveAndEnabled ? owner : null;
    }

    /// <summary>Clicks the topmost button under a window point; returns whether a button acted.</summary>
    public bool ClickAt(Vector2 point, float windowWidth, float windowHeight) =>
        ButtonAt(point, windowWidth, windowHeight)?.Click() ?? false;

    /// <summary>
    /// True when a press at this window point lands on the interface (a button or an image marked as a raycast
    /// target, under groups that block touches) rather than on the game.
    /// </summary>
    public bool IsOverUi(Vector2 point, float windowWidth, float windowHeight) =>
        TopmostAt(point, windowWidth, windowHeight) is not null;

    private Component? TopmostAt(Vector2 point, float windowWidth, float windowHeight)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            UiCanvas canvas = _canvases[c];
            if (canvas.WorldSpace) continue;
            float scale = canvas.ScaleFor(windowHeight);
            if (scale <= 0f) continue;
            Vector2 local = point / scale;
            Vector2 size = canvas.CanvasSize(windowWidth, windowHeight);
            _scratch.Clear();
            canvas.Collect(_scratch);
            for (int i = _scratch.Count - 1; i >= 0; i--)
            {
                Component w = _scratch[i];
                bool target = w is UiButton || w is UiGraphic { RaycastTarget: true };
                if (!target) continue;
                if (!UiRect.Of(w, size).Contains(local)) continue;
                if (!UiGroups.BlocksTouches(w)) continue;
                _scratch.Clear();
                return w;
            }
        }
        _scratch.Clear();
        return null;
    }
}
