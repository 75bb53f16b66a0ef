using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Cameras;

/// <summary>A blend between two cameras: its style and its duration in seconds of scaled time.</summary>
public readonly record struct CameraBlend(BlendStyle Style, float Duration)
{
    /// <summary>The blend used when no settings name the pair: ease-in-out over 2 s.</summary>
    public static readonly CameraBlend Default = new(BlendStyle.EaseInOut, 2f);

    public static readonly CameraBlend Cut = new(BlendStyle.Cut, 0f);

    /// <summary>True when the blend changes the view at once.</summary>
    public bool IsCut => Style == BlendStyle.Cut || !(Duration > 0f);

    /// <summary>Weight of the destination camera after <paramref name="elapsed"/> seconds, 0..1.</summary>
    public float Weight(float elapsed)
    {
        if (IsCut) return 1f;
        float x = Mathf.Clamp01(elapsed / Duration);
        return Style == BlendStyle.Linear ? x : x * x * (3f - 2f * x);
    }
}
