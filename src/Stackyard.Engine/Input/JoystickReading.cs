using System.Numerics;

namespace Stackyard.Engine.Input;

/// <summary>One frame of joystick input: the direction and, while pressed on screen, where to draw it.</summary>
public readonly record struct JoystickReading(Vector2 Direction, bool Held, Vector2 BasePosition, Vector2 KnobPosition, float Radius);
