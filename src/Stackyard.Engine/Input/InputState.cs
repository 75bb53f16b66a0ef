using System.Numerics;

namespace Stackyard.Engine.Input;

/// <summary>
/// What the player is doing with the pointer and the joystick this frame, for the game to read
/// (<c>runtime.GetSystem&lt;InputState&gt;()</c>). The program sets it at the start of each frame, before the
/// game's steps; headless runs and the autopilot set it themselves.
/// </summary>
public sealed class InputState : RuntimeSystem
{
    /// <summary>The primary pointer (mouse button or finger) is held down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The one on-screen joystick of this runtime.</summary>
    public Joystick Joystick { get; } = new();
}
