using System.Numerics;

namespace Stackyard.Engine.Ui;

/// <summary>
/// An axis-aligned rectangle in canvas units or pixels. The origin is the top-left corner and Y grows
/// downwards, as on the window.
/// </summary>
public readonly record struct UiArea(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The same rectangle with every coordinate multiplied by <paramref name="k"/> (canvas units to pixels).</summary>
    public UiArea Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    /// <summary>Point at normalised coordinates inside the rectangle ((0,0) top-left, (1,1) bottom-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);
}
