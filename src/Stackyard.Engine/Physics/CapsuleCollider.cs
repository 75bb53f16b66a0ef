using System.Numerics;

namespace Stackyard.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> (local space): a segment along <see cref="Direction"/> swept by
/// <see cref="Radius"/>. <see cref="Height"/> is the whole length, caps included; a height below twice the
/// radius makes a sphere. Scale along the direction stretches the height; the radius follows the larger of
/// the two other axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center
    {
        get => _center;
        set { _center = value; SettingsChanged(); }
    }

    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; SettingsChanged(); }
    }

    private float _radius = 0.5f;

    public float Height
    {
        get => _height;
        set { _height = value; SettingsChanged(); }
    }

    private float _height = 2f;

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; SettingsChanged(); }
    }

    private CapsuleDirection _direction = CapsuleDirection.Y;

    internal override void ComputeShape(out ColliderShape shape)
    {
        Scenes.Transform t = Transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        float along, across;
        Vector3 axis;
        switch (Direction)
        {
            case CapsuleDirection.X: along = s.X; across = MathF.Max(s.Y, s.Z); axis = Vector3.UnitX; break;
            case CapsuleDirection.Z: along = s.Z; across = MathF.Max(s.X, s.Y); axis = Vector3.UnitZ; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); axis = Vector3.UnitY; break;
        }
        float radius = MathF.Abs(Radius) * across;
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        Vector3 c = t.TransformPoint(Center);
        Vector3 d = Vector3.Transform(axis, t.Rotation) * half;
        shape = ColliderShape.Capsule(c - d, c + d, radius);
    }
}
