using System.Numerics;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// Turns a wish to walk in a world direction into a stick deflection, as a player reads the screen: the
/// character walks along the camera's flattened forward for +Y and its right for +X, so the wish is solved
/// in that frame. It also notices when walking stops bringing the target closer and then sidesteps for a
/// moment, alternating sides, as a player steering round a fence would.
/// </summary>
internal sealed class Steering
{
    /// <summary>Seconds without getting closer before a sidestep.</summary>
    public const float StuckTime = 1f;

    /// <summary>Seconds of one sidestep.</summary>
    public const float DetourTime = 0.7f;

    private float _bestDistance = float.MaxValue;
    private float _bestAt;
    private float _detourUntil = -1f;
    private float _detourSign = 1f;

    /// <summary>Sidesteps since the current target was set.</summary>
    public int Detours { get; private set; }

    /// <summary>A new leg of the walk (the next path corner): progress is measured afresh.</summary>
    public void NewLeg(float now)
    {
        _bestDistance = float.MaxValue;
        _bestAt = now;
    }

    public void Reset(float now)
    {
        _bestDistance = float.MaxValue;
        _bestAt = now;
        _detourUntil = -1f;
        Detours = 0;
    }

    /// <summary>
    /// The stick deflection that walks from <paramref name="from"/> towards <paramref name="to"/>, no longer
    /// than the step that lands on it (<paramref name="stepLength"/> is how far full deflection goes in one frame).
    /// </summary>
    public Vector2 Steer(Vector3 from, Vector3 to, float stepLength, Vector3 cameraForward, Vector3 cameraRight, float now)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float distance = d.Length();
        if (distance < 1e-4f) return Vector2.Zero;
        d /= distance;

        if (distance < _bestDistance - 0.1f)
        {
            _bestDistance = distance;
            _bestAt = now;
        }
        else if (now - _bestAt > StuckTime && now >= _detourUntil)
        {
            _detourUntil = now + DetourTime;
            _detourSign = -_detourSign;
            _bestAt = now + DetourTime;
            _bestDistance = float.MaxValue;
            Detours++;
        }
        if (now < _detourUntil)
        {
            // A quarter turn, leaning a little towards the target so that the sidestep also makes way.
            d = Vector2.Normalize(new Vector2(-d.Y, d.X) * _detourSign + d * 0.3f);
            return ToStick(d, cameraForward, cameraRight);
        }

        float deflection = stepLength > 1e-5f ? MathF.Min(1f, distance / stepLength) : 1f;
        return ToStick(d, cameraForward, cameraRight) * deflection;
    }

    /// <summary>The stick reading whose walk goes along the world direction (X, Z) = <paramref name="d"/>.</summary>
    public static Vector2 ToStick(Vector2 d, Vector3 cameraForward, Vector3 cameraRight)
    {
        var f = new Vector2(cameraForward.X, cameraForward.Z);
        var r = new Vector2(cameraRight.X, cameraRight.Z);
        if (f.LengthSquared() < 1e-8f) f = Vector2.UnitY;
        else f = Vector2.Normalize(f);
        // Solve d = r * x + f * y in the ground plane.
        float det = r.X * f.Y - f.X * r.Y;
        if (MathF.Abs(det) < 1e-5f) return d;
        var stick = new Vector2((d.X * f.Y - f.X * d.Y) / det, (r.X * d.Y - d.X * r.Y) / det);
        float len = stick.Length();
        return len > 1e-6f ? stick / len : Vector2.Zero;
    }
}
