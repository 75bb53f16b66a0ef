namespace Stackyard.Engine.Physics;

/// <summary>Local axis along which a capsule's height runs.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
