using System.Numerics;

namespace Stackyard.Engine.Input;

/// <summary>
/// What the player is doing with the pointer and the joystick this frame, for the game to read
/// (<c>runtime.GetSystem&lt;InputState&gt;()</c>). The program sets it at the start of each frame, before the
/// game's steps; headless runs and the autopilot set it themselves.
/// </summary>
public sealed class InputState : RuntimeSystem
{
    // Input is read first in a frame's system updates, then the HUD takes presses, then tweens play.
    public override int Order => -4;

    /// <summary>The primary pointer (mouse button or finger) is held down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// A press on the interface made through the input state itself (the autopilot's, a test's): a press that
    /// begins and ends on one button clicks that button (<see cref="Ui.UiSystem"/>, at the start of the frame).
    /// The window clicks the player's own presses as they come and leaves this off.
    /// </summary>
    public bool UiPointerDown { get; set; }

    /// <summary>Window size in pixels that <see cref="PointerPosition"/> refers to; the window sets it, headless runs keep 1280 by 720.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>The one on-screen joystick of this runtime.</summary>
    public Joystick Joystick { get; } = new();
}
