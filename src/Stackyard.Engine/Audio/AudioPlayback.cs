namespace Stackyard.Engine.Audio;

/// <summary>One voice started on a <see cref="RecordingAudioOutput"/>, as it was asked for.</summary>
public sealed record AudioPlayback(int Voice, string ClipId, float Volume, bool Loop, double StartedAt)
{
    /// <summary>Where between the speakers it was placed: −1 left, 0 centred, 1 right.</summary>
    public float Pan { get; init; }

    /// <summary>Time the voice was stopped by hand, or null while it was left to run out.</summary>
    public double? StoppedAt { get; internal set; }
}
