using System.Numerics;

namespace Stackyard.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center
    {
        get => _center;
        set { _center = value; SettingsChanged(); }
    }

    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; SettingsChanged(); }
    }

    private Vector3 _size = Vector3.One;

    internal override void ComputeShape(out ColliderShape shape)
    {
        Scenes.Transform t = Transform;
        shape = ColliderShape.Box(t.TransformPoint(Center), t.Rotation, Size * t.LossyScale * 0.5f);
    }
}
