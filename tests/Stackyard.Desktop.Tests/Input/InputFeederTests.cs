/*
 * Checks how raw window input turns into engine state by feeding hand-written frames to an
 * InputFeeder. Each test takes a fresh runtime, feeder and click list from the fixture, applies
 * its frames in order, then reads the pointer and joystick from the runtime's InputState. Order
 * matters, since a drag is measured from a press made in an earlier frame.
 */
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Input;
using Raw = Stackyard.Input.InputFeeder.RawInput;

namespace Stackyard.Desktop.Tests.Input;

/// <summary>The window's input rules, fed frame by frame without a window (1280×720, stick radius 72 px).</summary>
public sealed class InputFeederTests
{
    private const int W = 1280, H = 720;
    /// <summary>
    /// A window point that lands on the fixture's button; the other presses start at the window's
    /// centre and expect no click.
    /// </summary>
    private static readonly Vector2 Button = new(100f, 100f);

    private static (Runtime rt, InputFeeder feeder, List<int> clicks) Fixture()
    {
        var rt = new Runtime();
        var clicks = new List<int>();
        SceneObject canvas = rt.CreateObject("Hud");
        canvas.AddComponent<UiCanvas>();
        var b = new SceneObject(rt, "Button", canvas.Transform);
        b.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(Vector2.Zero);
            r.Size = new Vector2(300f, 300f);
            r.AnchoredPosition = new Vector2(150f, 150f);
        });
        // Each click adds one entry, so the list's length is the click count.
        b.AddComponent<UiButton>().OnClick.Add(() => clicks.Add(1));
        return (rt, new InputFeeder(), clicks);
    }

    /// <summary>
    /// Directions are the drag divided by the stick radius: 676 - 640 = 36 px, and 36 / 72 = 0.5.
    /// Window y grows downwards while joystick y grows upwards, so going from 360 to 160 gives +1,
    /// clamped from 200 / 72.
    /// </summary>
    public static TheoryData<string, Raw[], bool, Vector2, int> Cases => new()
    {
        // name, frames, pointer held after the last, joystick direction after the last, button clicks
        { "hands off", [new Raw(new(640, 360), false, false, Vector2.Zero, Vector2.Zero, false)], false, Vector2.Zero, 0 },
        { "press and drag right half a radius", [new Raw(new(640, 360), true, true, default, default, false), new Raw(new(676, 360), true, false, default, default, false)], true, new Vector2(0.5f, 0f), 0 },
        { "drag up beyond the radius clamps", [new Raw(new(640, 360), true, true, default, default, false), new Raw(new(640, 160), true, false, default, default, false)], true, new Vector2(0f, 1f), 0 },
        { "release lets go", [new Raw(new(640, 360), true, true, default, default, false), new Raw(new(700, 360), false, false, default, default, false)], false, Vector2.Zero, 0 },
        { "keys steer and count as held", [new Raw(new(640, 360), false, false, new(1, 1), default, false)], true, Vector2.Normalize(new(1, 1)), 0 },
        { "stick inside its dead zone is hands off", [new Raw(new(640, 360), false, false, default, new(0.1f, 0f), false)], false, Vector2.Zero, 0 },
        { "press on a button clicks, does not steer", [new Raw(Button, true, true, default, default, false), new Raw(Button + new Vector2(50, 0), true, false, default, default, false)], false, Vector2.Zero, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FramesOfInputBecomeJoystickPointerAndClicks(string name, Raw[] frames, bool held, Vector2 direction, int clicks)
    {
        var (rt, feeder, clicked) = Fixture();
        // Held and direction are judged after the last frame only, but clicks add up over all of
        // them.
        foreach (Raw f in frames) feeder.Apply(rt, f, W, H);

        InputState input = rt.GetSystem<InputState>();
        Assert.True(held == input.PointerHeld, $"{name}: held {input.PointerHeld}");
        // The tolerance absorbs float rounding in the divided and normalised directions.
        Assert.True(Vector2.Distance(direction, input.Joystick.Direction) < 1e-3f, $"{name}: direction {input.Joystick.Direction}");
        Assert.Equal(clicks, clicked.Count);
    }

    [Fact]
    public void ReleaseClearsAPressInProgress()
    {
        var (rt, feeder, _) = Fixture();
        feeder.Apply(rt, new Raw(new(640, 360), true, true, default, default, false), W, H);
        feeder.Release(rt);
        // Still holding the button after the pause: the old press must not come back.
        feeder.Apply(rt, new Raw(new(700, 360), true, false, default, default, false), W, H);
        Assert.False(rt.GetSystem<InputState>().PointerHeld);
        // Had the old press survived, the 60 px from 640 to 700 would steer at about 0.83.
        Assert.Equal(Vector2.Zero, rt.GetSystem<InputState>().Joystick.Direction);
    }
}
