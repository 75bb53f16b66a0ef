using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Levels;

/// <summary>
/// Makes a carried stack wobble: the object it sits on (the stack's base, a child of the carrier) leans
/// against the carrier's changes of speed on a damped spring, so the stack swings back as the carrier sets
/// off, forward as it stops, and settles upright when it walks steadily or stands.
/// </summary>
public sealed class StackSway : Component
{
    /// <summary>Swings per second of the spring.</summary>
    internal float _frequency = 1.6f;

    /// <summary>Share of critical damping: lower swings longer.</summary>
    internal float _damping = 0.35f;

    /// <summary>Lean in radians per unit of sudden speed change.</summary>
    internal float _gain = 0.03f;

    /// <summary>Largest lean in radians.</summary>
    internal float _maxLean = 0.2f;

    private Vector2 _lean, _leanSpeed, _lastVelocity;
    private Vector3 _lastPosition;
    private bool _tracking;

    /// <summary>The lean now as a world direction on the ground times its angle in radians.</summary>
    public Vector2 Lean => _lean;

    protected override void OnEnable()
    {
        _tracking = false;
        _lean = _leanSpeed = _lastVelocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        Transform? carrier = Transform.Parent;
        float dt = Runtime.Time.DeltaTime;
        if (carrier is null || dt <= 0f) return;
        Vector3 at = carrier.Position;
        if (!_tracking)
        {
            _tracking = true;
            _lastPosition = at;
            return;
        }
        var velocity = new Vector2(at.X - _lastPosition.X, at.Z - _lastPosition.Z) / dt;
        _lastPosition = at;
        Vector2 kick = velocity - _lastVelocity;
        _lastVelocity = velocity;

        // A sudden change of speed pushes the lean's speed the other way; the spring pulls it back upright.
        float w = 2f * MathF.PI * _frequency;
        _leanSpeed -= kick * (_gain * w);
        _leanSpeed += (-w * w * _lean - 2f * _damping * w * _leanSpeed) * dt;
        _lean += _leanSpeed * dt;
        float angle = _lean.Length();
        if (angle > _maxLean)
        {
            _lean *= _maxLean / angle;
            angle = _maxLean;
        }

        // Leaning towards the lean's direction about the world's axes, whichever way the carrier faces.
        Quaternion world = Quaternion.Identity;
        if (angle > 1e-5f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitY, new Vector3(_lean.X, 0f, _lean.Y) / angle);
            world = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        }
        Transform.Rotation = world * carrier.Rotation;
    }
}
