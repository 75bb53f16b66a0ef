using System.Numerics;

namespace Stackyard.Engine.Input;

/// <summary>
/// Turns the window's raw input into a joystick reading. A press anywhere on the game area places a floating
/// stick there: dragging by <see cref="RadiusShare"/> of the window height gives full deflection. Keys
/// (arrows or WASD as −1/0/+1 per axis, +Y meaning up) and a gamepad stick (+Y meaning up, with a small dead
/// zone) add to the drag; the sum is clamped to length 1. Window coordinates have Y downwards, so dragging
/// up the screen reads as +Y.
/// </summary>
public static class JoystickMapper
{
    /// <summary>Stick radius as a share of the window height.</summary>
    public const float RadiusShare = 0.1f;

    /// <summary>Gamepad deflections shorter than this read as zero.</summary>
    public const float StickDeadZone = 0.15f;

    /// <param name="pressPosition">Where the current press began, or null when the pointer is not pressed on the game area.</param>
    /// <param name="pointer">Current pointer position in window pixels.</param>
    /// <param name="windowHeight">Window height in pixels.</param>
    /// <param name="keys">Key axes.</param>
    /// <param name="stick">Gamepad stick.</param>
    public static JoystickReading Map(Vector2? pressPosition, Vector2 pointer, float windowHeight, Vector2 keys, Vector2 stick)
    {
        float radius = MathF.Max(1f, windowHeight * RadiusShare);
        Vector2 direction = Vector2.Zero;
        bool held = pressPosition.HasValue;
        Vector2 basePos = Vector2.Zero, knob = Vector2.Zero;
        if (held)
        {
            basePos = pressPosition!.Value;
            Vector2 offset = pointer - basePos;
            float len = offset.Length();
            if (len > radius) offset *= radius / len;
            knob = basePos + offset;
            direction = new Vector2(offset.X, -offset.Y) / radius;
        }

        direction += ClampLength(new Vector2(Math.Clamp(keys.X, -1f, 1f), Math.Clamp(keys.Y, -1f, 1f)));
        float stickLen = stick.Length();
        if (stickLen >= StickDeadZone) direction += ClampLength(stick);
        direction = ClampLength(direction);
        return new JoystickReading(direction, held, basePos, knob, radius);
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        if (float.IsNaN(v.X) || float.IsNaN(v.Y)) return Vector2.Zero;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
