using System.Numerics;

namespace Stackyard.Engine.Navigation;

/// <summary>A static obstacle on the x-z plane: a box turned about the vertical axis, or a circle.</summary>
public readonly struct NavShape
{
    internal readonly Footprint Footprint;

    private NavShape(Footprint footprint) => Footprint = footprint;

    /// <summary>A box of <paramref name="size"/> (x, z) centred on <paramref name="center"/>, turned by <paramref name="yawDegrees"/>.</summary>
    public static NavShape Box(Vector3 center, Vector2 size, float yawDegrees = 0f) =>
        new(Footprint.Box(center.X, center.Z, size.X / 2, size.Y / 2, yawDegrees * MathF.PI / 180f));

    public static NavShape Circle(Vector3 center, float radius) => new(Footprint.Circle(center.X, center.Z, radius));
}
