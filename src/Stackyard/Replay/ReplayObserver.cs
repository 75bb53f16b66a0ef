using Stackyard.Engine;
using Stackyard.Game.Save;
using Stackyard.Window;

namespace Stackyard.Replay;

/// <summary>
/// `play --replay FILE`: hands the window the recorded frames one by one, ends the loop after the last,
/// and once the game has closed says whether the save and the analytics log came out as recorded.
/// </summary>
internal sealed class ReplayObserver : FrameObserver
{
    private readonly SessionRecording _recording;
    private readonly string _dataDir;
    private Runtime? _runtime;
    private string? _firstDifference;
    private int _next;
    private int _audioAsked;

    /// <summary>The sound output the replayed game gets: the recorded device's answers.</summary>
    public RecordedAudio Audio { get; }

    public ReplayObserver(SessionRecording recording, string dataDir)
    {
        Audio = RecordedAudio.Replaying(recording.AudioAnswers);
        _recording = recording;
        _dataDir = dataDir;
    }

    /// <summary>False once every recorded frame was handed out.</summary>
    public bool TryNext(out FrameInput frame)
    {
        if (_next >= _recording.Frames.Count)
        {
            frame = default;
            return false;
        }
        frame = _recording.Frames[_next++];
        return true;
    }

    public override void AfterStep(Runtime runtime, float dt)
    {
        _runtime = runtime;
        if (_firstDifference is not null) return;
        _audioAsked += _recording.AudioCounts[_next - 1];
        string d = FrameCheck.Of(runtime).Difference(_recording.Checks[_next - 1], Audio.Count, _audioAsked);
        if (d.Length > 0) _firstDifference = "frame " + _next + ": " + d;
    }

    public override bool Done => _next >= _recording.Frames.Count;

    public override int Finish()
    {
        // Closed early by the viewer: nothing to compare.
        if (_next < _recording.Frames.Count) return 0;
        if (_runtime is not null && _runtime.TryGlobal(out SaveFile save)) save.WaitForBackgroundSaves();
        Console.WriteLine(ReplayVerdict.Of(_recording, _next, _firstDifference, SessionFiles.Save(_dataDir), SessionFiles.AnalyticsSince(_dataDir, 0)).Text);
        return 0;
    }
}
