using Stackyard.Engine.Audio;

namespace Stackyard.Replay;

/// <summary>
/// The sound output as a recorded session sees it. What the device answers reaches the game (a sound that
/// could not start, or has stopped, lets its player go), and it hangs on the machine, the mute switch and
/// the wall clock; so while recording every answer is kept (did it start, is it still playing), and in a
/// replay the answers come from the recording instead of a device.
/// </summary>
internal sealed class RecordedAudio : IAudioOutput
{
    private readonly IAudioOutput? _device;
    private readonly IReadOnlyList<bool>? _answers;
    private readonly bool[] _frame = new bool[4096];
    private int _next;
    private int _fakeVoice;

    private RecordedAudio(IAudioOutput? device, IReadOnlyList<bool>? answers)
    {
        _device = device;
        _answers = answers;
    }

    /// <summary>Passes everything to <paramref name="device"/> and keeps its answers.</summary>
    public static RecordedAudio Recording(IAudioOutput device) => new(device, null);

    /// <summary>Answers as the recorded device did, in the same order; silent.</summary>
    public static RecordedAudio Replaying(IReadOnlyList<bool> answers) => new(null, answers);

    /// <summary>Answers given since the last <see cref="TakeFrame"/> (while recording) or in all (replaying).</summary>
    public int Count { get; private set; }

    /// <summary>Answers read past the end of the recorded ones (the replay asked more than the session did).</summary>
    public int Missing { get; private set; }

    /// <summary>The answers of the frame just stepped; the next frame starts afresh.</summary>
    public ReadOnlySpan<bool> TakeFrame()
    {
        int n = Math.Min(Count, _frame.Length);
        Count = 0;
        return _frame.AsSpan(0, n);
    }

    public int Play(string clipId, float volume, bool loop, float pan)
    {
        if (_device is not null)
        {
            int voice = _device.Play(clipId, volume, loop, pan);
            Keep(voice != 0);
            return voice;
        }
        return Answer() ? ++_fakeVoice : 0;
    }

    public bool IsPlaying(int voice)
    {
        if (_device is not null)
        {
            bool playing = _device.IsPlaying(voice);
            Keep(playing);
            return playing;
        }
        return Answer();
    }

    public void Stop(int voice) => _device?.Stop(voice);

    private void Keep(bool answer)
    {
        if (Count < _frame.Length) _frame[Count] = answer;
        Count++;
    }

    private bool Answer()
    {
        Count++;
        if (_answers is not null && _next < _answers.Count) return _answers[_next++];
        Missing++;
        return false;
    }
}
