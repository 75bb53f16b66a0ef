using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Backpack;

/// <summary>Geometry and pacing of a kind of carrier's stack, shared by every carrier of that kind.</summary>
public sealed class BackPackSettingsSO
{
    /// <summary>Height of one stack slot.</summary>
    public float cubeSizeY = 0.45f;

    /// <summary>Seconds of one flight in or out, and of one re-stack slide.</summary>
    public float moveTime = 0.35f;

    /// <summary>
    /// Shape of a flight's height over normalised time. The values of its first three keys are replaced per
    /// flight (start height, apex, landing height); their times and tangents shape the arc.
    /// </summary>
    public Curve yCurve = DefaultYCurve();

    /// <summary>Pause in seconds before the next item of a series, by how many of the series have left.</summary>
    public Curve dropTakeCurve = new(new Keyframe(0f, 0.15f, 0f, 0f), new Keyframe(6f, 0.05f, 0f, 0f));

    public static Curve DefaultYCurve() =>
        new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
}
