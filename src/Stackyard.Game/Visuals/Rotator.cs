using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

/// <summary>Spins a prop about one axis, in world space or its own.</summary>
public sealed class Rotator : Component
{
    public enum Space { World, Self }

    internal Space defaultSpace = Space.Self;
    internal RotationAxis defaultAxis = RotationAxis.Y;
    internal float speed = 90f;
    internal bool startRotatingOnStart = true;
    private bool _isRotating;
    private Vector3 _axis = Vector3.UnitY;

    public float Speed => speed;

    public bool IsRotating => _isRotating;

    protected override void Start()
    {
        UpdateAxis(defaultAxis);
        if (startRotatingOnStart) StartRotation();
    }

    public void StartRotation() => _isRotating = true;

    public void StopRotation() => _isRotating = false;

    /// <summary>Takes a new axis; a value outside X, Y, Z is stored but leaves the rotation axis as it was.</summary>
    public void UpdateAxis(RotationAxis newAxis)
    {
        defaultAxis = newAxis;
        switch (newAxis)
        {
            case RotationAxis.X: _axis = Vector3.UnitX; break;
            case RotationAxis.Y: _axis = Vector3.UnitY; break;
            case RotationAxis.Z: _axis = Vector3.UnitZ; break;
        }
    }

    protected override void Update()
    {
        if (!_isRotating) return;
        Quaternion turn = Quaternion.CreateFromAxisAngle(_axis, speed * Runtime.Time.DeltaTime * Mathf.Deg2Rad);
        Transform.Rotation = defaultSpace == Space.World ? turn * Transform.Rotation : Transform.Rotation * turn;
    }
}
