using System.Numerics;
using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Effects;

/// <summary>One live particle, in world space: what the renderer draws.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Size now (start size times the size-over-life factor).</summary>
    public float Size;

    /// <summary>Colour now (start to end colour over the particle's life).</summary>
    public Color Color;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
