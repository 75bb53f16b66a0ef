namespace Stackyard.Engine.Audio;

/// <summary>One voice started on a <see cref="RecordingAudioOutput"/>, as it was asked for.</summary>
public sealed record AudioPlayback(int Voice, string ClipId, float Volume, bool Loop, double StartedAt)
{
    /// <summary>Time the voice was stopped by hand, or null while it was left to run out.</summary>
    public double? StoppedAt { get; internal set; }
}
