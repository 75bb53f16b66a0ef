using Stackyard.Engine;
using Stackyard.Game.Save;
using Stackyard.Window;

namespace Stackyard.Replay;

/// <summary>
/// `play --record FILE`: keeps each frame's input with the check of the state after it, and once the
/// game has closed (and saved) ends the file with the save and the analytics lines of the session.
/// </summary>
internal sealed class RecordObserver : FrameObserver, IDisposable
{
    private readonly SessionRecorder _recorder;
    private readonly string _dataDir;
    private readonly long _analyticsStart;
    private readonly RecordedAudio _audio;
    private Runtime? _runtime;

    /// <summary>Starts the file: call before the game is made, while the data folder is as the session finds it.</summary>
    public RecordObserver(string path, SessionRecording start, string dataDir, RecordedAudio audio)
    {
        _audio = audio;
        _dataDir = dataDir;
        _analyticsStart = SessionFiles.AnalyticsLength(dataDir);
        _recorder = new SessionRecorder(path, start);
    }

    /// <summary>The input of the frame being stepped, set by the window before the step.</summary>
    public FrameInput Frame { get; set; }

    public override void AfterStep(Runtime runtime, float dt)
    {
        _runtime = runtime;
        _recorder.Add(Frame, FrameCheck.Of(runtime), _audio.TakeFrame());
    }

    public override int Finish()
    {
        if (_runtime is not null && _runtime.TryGlobal(out SaveFile save)) save.WaitForBackgroundSaves();
        _recorder.Finish(SessionFiles.Save(_dataDir), SessionFiles.AnalyticsSince(_dataDir, _analyticsStart));
        Console.WriteLine($"recorded {_recorder.Frames} frames to {_recorder.Path}");
        return 0;
    }

    public void Dispose() => _recorder.Dispose();
}
