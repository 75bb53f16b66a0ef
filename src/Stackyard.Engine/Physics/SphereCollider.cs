using System.Numerics;

namespace Stackyard.Engine.Physics;

/// <summary>
/// A sphere of <see cref="Radius"/> around <see cref="Center"/> (local space). A non-uniform scale keeps it
/// a sphere, scaled by the largest axis.
/// </summary>
public sealed class SphereCollider : Collider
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

    internal override void ComputeShape(out ColliderShape shape)
    {
        Scenes.Transform t = Transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        shape = ColliderShape.Sphere(t.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
