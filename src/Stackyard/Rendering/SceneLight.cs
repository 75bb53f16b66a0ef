using System.Numerics;

namespace Stackyard.Rendering;

/// <summary>
/// The scene's light: one warm directional light, a cool sky-to-ground ambient and a faint rim on
/// upright faces, worked out per vertex. The opaque batches are shaded with it on the CPU, by the threads
/// that fill them, so the rasteriser's own vertex stage (which runs on the drawing thread) has only
/// positions to place; the shaders of the parts drawn one by one do the same sums in GLSL
/// (<see cref="Shaders"/>). A frame's light is made once and copied to the filling threads.
/// </summary>
internal readonly struct SceneLight
{
    private static readonly Vector3 RimColor = new(0.10f, 0.11f, 0.14f);

    public SceneLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 eye)
    {
        Direction = Vector3.Normalize(direction);
        Color = color;
        Sky = sky;
        Ground = ground;
        Eye = eye;
    }

    /// <summary>Direction the light travels.</summary>
    public Vector3 Direction { get; }

    public Vector3 Color { get; }

    public Vector3 Sky { get; }

    public Vector3 Ground { get; }

    /// <summary>Where the scene is seen from (for the rim).</summary>
    public Vector3 Eye { get; }

    /// <summary>The lit colour of a point at <paramref name="position"/> with unit normal <paramref name="n"/>.</summary>
    public readonly Vector3 Shade(Vector3 position, Vector3 n, Vector3 color)
    {
        float ndl = Math.Max(Vector3.Dot(n, -Direction), 0f);
        Vector3 ambient = Vector3.Lerp(Ground, Sky, n.Y * 0.5f + 0.5f);
        Vector3 lit = color * (ambient + Color * ndl);
        // No rim on level faces: lit per vertex, a large flat slab would show its corners' view angles as a
        // lighter patch on the ground around it.
        float upright = 1f - n.Y * n.Y;
        if (upright <= 1e-4f) return lit;
        Vector3 toEye = Eye - position;
        float len = toEye.Length();
        float facing = len > 1e-6f ? Math.Max(Vector3.Dot(n, toEye) / len, 0f) : 1f;
        float edge = 1f - facing;
        return lit + RimColor * (edge * edge * edge * upright);
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
