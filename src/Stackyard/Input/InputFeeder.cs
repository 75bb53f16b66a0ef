using System.Numerics;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Ui;

namespace Stackyard.Input;

/// <summary>
/// Reads the mouse (or the first touch), the movement keys and the first gamepad each frame and feeds
/// the runtime's input state. A press on a HUD button clicks it and does not steer; a press anywhere else
/// places the floating joystick where it began. The pointer counts as held while such a press lasts or a
/// key or stick is in use, so hands off means "finger lifted".
/// </summary>
public sealed class InputFeeder : IDisposable
{
    private readonly RawClicks? _raw = RawClicks.Open();
    private int _framesSinceLibraryPress = int.MaxValue / 2;

    /// <summary>
    /// This frame's press of the left button: the window's own reading, or a press the X server reported
    /// that went down and up between two frames, too quickly for that reading (set by <see cref="PollClicks"/>).
    /// </summary>
    public bool Clicked { get; private set; }

    /// <summary>Reads this frame's press of the left button (once a frame, before <see cref="Read"/>).</summary>
    public void PollClicks(bool focused)
    {
        bool library = Raylib.IsMouseButtonPressed(MouseButton.Left);
        int raw = _raw?.Poll() ?? 0;
        _framesSinceLibraryPress = library ? 0 : _framesSinceLibraryPress + 1;
        // A press the library saw a moment ago is the same press reported late by the server.
        bool missed = raw > 0 && _framesSinceLibraryPress > 3 && !Raylib.IsMouseButtonDown(MouseButton.Left) && focused && PointerInWindow();
        Clicked = library || missed;
    }

    private static bool PointerInWindow()
    {
        Vector2 m = Raylib.GetMousePosition();
        return m.X >= 0 && m.Y >= 0 && m.X < Raylib.GetScreenWidth() && m.Y < Raylib.GetScreenHeight();
    }

    public void Dispose() => _raw?.Dispose();
    private Vector2? _press;

    /// <summary>One frame of the window's raw input.</summary>
    public readonly record struct RawInput(Vector2 Pointer, bool Down, bool Pressed, Vector2 Keys, Vector2 Stick, bool AnyKey);

    /// <summary>The keys pressed since the last frame; the window polls them once a frame before reading any key.</summary>
    public KeyTaps Taps { get; } = new();

    /// <summary>True when any key, button or stick was used this frame (hands the game back from the autopilot).</summary>
    public bool AnyActivity { get; private set; }

    public void Feed(Runtime runtime, int width, int height) => Apply(runtime, Read(), width, height);

    /// <summary>This frame's raw input from the devices (what a recorded session keeps of the frame).</summary>
    public RawInput Read()
    {
        bool touch = Raylib.GetTouchPointCount() > 0;
        Vector2 pointer = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Clicked || (touch && _press is null && !_pressWasUi);
        // A tap shorter than a frame steers for that frame.
        KeyTaps t = Taps;
        Vector2 keys = KeyAxes(
            t.Down(KeyboardKey.A) || t.Down(KeyboardKey.Left),
            t.Down(KeyboardKey.D) || t.Down(KeyboardKey.Right),
            t.Down(KeyboardKey.W) || t.Down(KeyboardKey.Up),
            t.Down(KeyboardKey.S) || t.Down(KeyboardKey.Down));
        Vector2 stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return new RawInput(pointer, down, pressed, keys, stick, t.Any);
    }

    private bool _pressWasUi;

    /// <summary>Turns one frame of raw input into the runtime's joystick, pointer and HUD clicks.</summary>
    public void Apply(Runtime runtime, in RawInput raw, int width, int height)
    {
        InputState input = runtime.GetSystem<InputState>();
        input.ScreenSize = new Vector2(width, height);
        if (raw.Pressed)
        {
            UiSystem ui = runtime.GetSystem<UiSystem>();
            if (ui.IsOverUi(raw.Pointer, width, height))
            {
                ui.ClickAt(raw.Pointer, width, height);
                _press = null;
                _pressWasUi = true;
            }
            else
            {
                _press = raw.Pointer;
                _pressWasUi = false;
            }
        }
        if (!raw.Down)
        {
            _press = null;
            _pressWasUi = false;
        }

        JoystickReading reading = JoystickMapper.Map(_press, raw.Pointer, height, raw.Keys, raw.Stick);
        input.Joystick.Feed(reading);
        bool steering = raw.Keys != Vector2.Zero || raw.Stick.Length() >= JoystickMapper.StickDeadZone;
        input.PointerHeld = (raw.Down && _press is not null) || steering;
        input.PointerPosition = raw.Pointer;
        AnyActivity = raw.Pressed || steering || raw.AnyKey;
    }

    /// <summary>Lets go of everything (pause menu open, window unfocused).</summary>
    public void Release(Runtime runtime)
    {
        _press = null;
        _pressWasUi = false;
        InputState input = runtime.GetSystem<InputState>();
        input.Joystick.Release();
        input.PointerHeld = false;
        input.UiPointerDown = false;
        AnyActivity = false;
    }

    /// <summary>Movement keys as axes: right and up positive, opposite keys cancelling.</summary>
    public static Vector2 KeyAxes(bool left, bool right, bool up, bool down) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
}
