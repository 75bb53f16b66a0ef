namespace Stackyard.Engine.Rendering;

/// <summary>
/// The shapes a renderer part can have. Every shape is centred on its origin and one unit across:
/// a 1×1×1 box, a sphere of diameter 1, a cylinder and a cone of diameter 1 and height 1 (the cone's base
/// at y = −0.5, its tip at +0.5), a capsule of diameter 1 and height 2 along Y, and a 1×1 plane facing +Y.
/// A part's scale stretches the unit shape.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
}
