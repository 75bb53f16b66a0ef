namespace Stackyard.Engine.Audio;

/// <summary>
/// Sound output that plays nothing and keeps nothing: every request gets no voice, so players free
/// themselves on the next frame. Headless runs use it, where a recording output would grow without end.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>Number of sounds asked for (a count, so that a run can tell sounds were wanted).</summary>
    public long Requests { get; private set; }

    public int Play(string clipId, float volume, bool loop, float pan)
    {
        Requests++;
        return 0;
    }

    public bool IsPlaying(int voice) => false;

    public void Stop(int voice)
    {
    }
}
