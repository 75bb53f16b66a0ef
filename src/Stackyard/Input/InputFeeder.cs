using System.Numerics;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Ui;

namespace Stackyard.Input;

/// <summary>
/// Reads the mouse (or the first touch), the movement keys and the first gamepad each frame and feeds
/// the runtime's input state. A press on a HUD button clicks it and does not steer; a press anywhere else
/// places the floating joystick where it began. The pointer counts as held while the press lasts or a key
/// or stick is in use, so hands off means "finger lifted".
/// </summary>
internal sealed class InputFeeder
{
    private Vector2? _press;

    /// <summary>True when any key, button or stick was used this frame (hands the game back from the autopilot).</summary>
    public bool AnyActivity { get; private set; }

    public void Feed(Runtime runtime, int width, int height)
    {
        InputState input = runtime.GetSystem<InputState>();
        bool touch = Raylib.GetTouchPointCount() > 0;
        Vector2 pointer = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (touch && _press is null);

        if (pressed)
        {
            UiSystem ui = runtime.GetSystem<UiSystem>();
            if (ui.IsOverUi(pointer, width, height))
            {
                ui.ClickAt(pointer, width, height);
                _press = null;
            }
            else
            {
                _press = pointer;
            }
        }
        if (!down) _press = null;

        Vector2 keys = KeyAxes(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down));
        Vector2 stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));

        JoystickReading reading = JoystickMapper.Map(_press, pointer, height, keys, stick);
        input.Joystick.Feed(reading);
        bool steering = keys != Vector2.Zero || stick.Length() >= JoystickMapper.StickDeadZone;
        input.PointerHeld = (down && _press is not null) || steering;
        input.PointerPosition = pointer;
        AnyActivity = pressed || steering || Raylib.GetKeyPressed() != 0;
    }

    /// <summary>Lets go of everything (pause menu open, window unfocused).</summary>
    public void Release(Runtime runtime)
    {
        _press = null;
        InputState input = runtime.GetSystem<InputState>();
        input.Joystick.Release();
        input.PointerHeld = false;
        AnyActivity = false;
    }

    /// <summary>Movement keys as axes: right and up positive, opposite keys cancelling.</summary>
    public static Vector2 KeyAxes(bool left, bool right, bool up, bool down) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
}
