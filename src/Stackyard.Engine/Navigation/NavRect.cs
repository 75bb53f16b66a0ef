using System.Numerics;

namespace Stackyard.Engine.Navigation;

/// <summary>A walkable rectangle of ground on the x-z plane at height <see cref="Height"/>.</summary>
public readonly struct NavRect
{
    public NavRect(float minX, float minZ, float maxX, float maxZ, float height = 0f)
    {
        MinX = MathF.Min(minX, maxX);
        MaxX = MathF.Max(minX, maxX);
        MinZ = MathF.Min(minZ, maxZ);
        MaxZ = MathF.Max(minZ, maxZ);
        Height = height;
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }
    public float Height { get; }

    /// <summary>A rectangle of <paramref name="size"/> (x, z) centred on <paramref name="center"/>, at the centre's height.</summary>
    public static NavRect FromCenter(Vector3 center, Vector2 size) =>
        new(center.X - size.X / 2, center.Z - size.Y / 2, center.X + size.X / 2, center.Z + size.Y / 2, center.Y);

    internal bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
