namespace Stackyard.Engine.Audio;

/// <summary>
/// Sound output for tests and headless runs: plays nothing, records every voice and reports a voice as
/// playing for the clip's length (<see cref="SetLength"/>, else <see cref="DefaultLength"/>) of real time.
/// Time is read from <see cref="Clock"/>, by default the unscaled time of the runtime being stepped, so
/// sounds run out while the game is paused just as real ones do.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AudioPlayback> _voices = new();

    /// <summary>Length of a clip with no length of its own, in seconds.</summary>
    public float DefaultLength { get; set; } = 0.5f;

    /// <summary>Current time in seconds; replace it to drive the fake by hand.</summary>
    public Func<double> Clock { get; set; } = static () => Runtime.HasCurrent ? Runtime.Current.Time.UnscaledTime : 0.0;

    /// <summary>Every voice started, in starting order.</summary>
    public List<AudioPlayback> Played { get; } = new();

    public void SetLength(string clipId, float seconds) => _lengths[clipId] = seconds;

    public float LengthOf(string clipId) => _lengths.TryGetValue(clipId, out float s) ? s : DefaultLength;

    public int Play(string clipId, float volume, bool loop, float pan)
    {
        var p = new AudioPlayback(Played.Count + 1, clipId, volume, loop, Clock()) { Pan = pan };
        Played.Add(p);
        _voices[p.Voice] = p;
        return p.Voice;
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out AudioPlayback? p) || p.StoppedAt is not null) return false;
        return p.Loop || Clock() - p.StartedAt < LengthOf(p.ClipId);
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out AudioPlayback? p) && p.StoppedAt is null && IsPlaying(voice)) p.StoppedAt = Clock();
    }

    /// <summary>Voices sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (AudioPlayback p in Played)
                if (IsPlaying(p.Voice)) n++;
            return n;
        }
    }
}
