using System.Numerics;

namespace Stackyard.Engine.Input;

/// <summary>
/// The on-screen joystick: one per runtime (<see cref="InputState.Joystick"/>), fed every frame by the program
/// (or by the autopilot). <see cref="Direction"/> has each axis in −1..1 and a length of at most 1; +Y is
/// forward (up the screen). It reads zero when untouched and while <see cref="Enabled"/> is off.
/// </summary>
public sealed class Joystick
{
    private Vector2 _direction;
    private bool _held;

    /// <summary>When off the joystick reads zero and is not drawn (during loading and scripted sequences).</summary>
    public bool Enabled { get; set; } = true;

    public Vector2 Direction => Enabled ? _direction : Vector2.Zero;

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>Being pressed on screen (not by keys or a gamepad); the window draws it only then.</summary>
    public bool Held => Enabled && _held;

    /// <summary>Window pixels where the press began (the base of the drawn stick).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Window pixels of the knob, at most <see cref="Radius"/> from the base.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>Radius of the drawn base in pixels.</summary>
    public float Radius { get; private set; }

    /// <summary>Sets the input for this frame; the direction is clamped to length 1 (NaN reads as zero).</summary>
    public void SetDirection(Vector2 direction)
    {
        if (float.IsNaN(direction.X) || float.IsNaN(direction.Y)) direction = Vector2.Zero;
        float len = direction.Length();
        if (len > 1f) direction /= len;
        _direction = new Vector2(Math.Clamp(direction.X, -1f, 1f), Math.Clamp(direction.Y, -1f, 1f));
    }

    /// <summary>Takes a whole reading from <see cref="JoystickMapper"/>.</summary>
    public void Feed(in JoystickReading reading)
    {
        SetDirection(reading.Direction);
        _held = reading.Held;
        BasePosition = reading.BasePosition;
        KnobPosition = reading.KnobPosition;
        Radius = reading.Radius;
    }

    /// <summary>Back to untouched.</summary>
    public void Release()
    {
        _direction = Vector2.Zero;
        _held = false;
    }
}
