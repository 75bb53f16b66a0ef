using System.Numerics;

namespace Stackyard.Engine.Audio;

/// <summary>
/// How loud a sound in the world is, and where between the speakers, for a listener. Distance is taken on
/// the ground (heights do not count: the camera hangs high above the listener, who stands among the
/// sounds). Within the near distance a sound is at full volume and centred; beyond it the volume
/// falls off as near / distance and fades to silence towards the far one, and the sound moves
/// towards the side it is on, never quite all the way, so both ears still hear it.
/// </summary>
public static class SpatialSound
{
    /// <summary>The most a sound is panned to one side.</summary>
    public const float MaxPan = 0.8f;

    public static (float Gain, float Pan) Evaluate(Vector3 listener, Vector3 right, Vector3 source, float near, float far)
    {
        var offset = new Vector2(source.X - listener.X, source.Z - listener.Z);
        float d = offset.Length();
        near = MathF.Max(near, 0.01f);
        if (d <= near) return (1f, d <= 1e-4f ? 0f : Side(offset, d, right) * MaxPan * (d / near));
        if (d >= far) return (0f, Side(offset, d, right) * MaxPan);
        float gain = near / d;
        // The last fifth of the range fades out, so a sound walking away does not stop at a step.
        float fadeFrom = near + (far - near) * 0.8f;
        if (d > fadeFrom) gain *= (far - d) / (far - fadeFrom);
        return (gain, Side(offset, d, right) * MaxPan);
    }

    private static float Side(Vector2 offset, float d, Vector3 right)
    {
        var r = new Vector2(right.X, right.Z);
        float len = r.Length();
        if (len < 1e-6f) return 0f;
        return Math.Clamp(Vector2.Dot(offset, r) / (d * len), -1f, 1f);
    }
}
