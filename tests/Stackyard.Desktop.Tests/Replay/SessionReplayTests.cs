using System.Numerics;
using Stackyard.Desktop.Tests.Support;
using Stackyard.Engine.Audio;
using Stackyard.Engine.Input;
using Stackyard.Game;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Content;
using Stackyard.Input;
using Stackyard.Replay;

namespace Stackyard.Desktop.Tests.Replay;

public sealed class SessionReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackyard-replay-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static readonly GameContent Content = GameContent.Load();

    // The autopilot plays, then the keys take over (which hands the controls back), with a pause, a
    // focus loss and a click on the way: what the window would feed the game.
    private static FrameInput Scripted(int i)
    {
        const float dt = 1f / 60f;
        if (i < 600) return new FrameInput(dt, true, false, default, 1280, 720);
        if (i is >= 700 and < 760) return new FrameInput(0f, true, true, default, 1280, 720);
        if (i is >= 800 and < 830) return new FrameInput(dt, false, true, default, 1280, 720);
        var keys = new Vector2(MathF.Sign(MathF.Sin(i / 50f)), i % 200 < 100 ? 1f : -1f);
        bool click = i == 1000;
        var raw = new InputFeeder.RawInput(new Vector2(640, 300), click, click, keys, Vector2.Zero, click);
        return new FrameInput(dt, true, false, raw, 1280, 720);
    }

    // Frames of the autopilot's play in which it steered, and in which the stick read as pressed (drawn).
    private int _pilotSteered, _pilotPressed;

    // Plays and records a session headless in `data`, as the window would, and closes it.
    private string Record(string data, int seed, int frames)
    {
        string file = Path.Combine(_folder, "session-" + seed + ".rec");
        var start = new SessionRecording
        {
            ContentHash = ContentHash.Of(GameContent.DefaultDirectory),
            Seed = seed,
            Autoplay = true,
            StartFiles = SessionFiles.ReadStart(data),
        };
        using var recorder = new SessionRecorder(file, start);
        // The device says a sound started and stops now and then, as a real one would.
        var device = new RecordingAudioOutput();
        RecordedAudio audio = RecordedAudio.Recording(device);
        GameHost host = HeadlessReplay.CreateHost(start, Content, data, errors: TextWriter.Null, audio);
        var driver = new FrameDriver(host.Runtime, new InputFeeder(), new AutopilotDriver(host.Runtime), pilotKeepsControls: false);
        for (int i = 0; i < frames; i++)
        {
            FrameInput frame = Scripted(i);
            driver.Apply(frame);
            if (i < 600)
            {
                Joystick stick = host.Runtime.GetSystem<InputState>().Joystick;
                if (stick.Direction != Vector2.Zero) _pilotSteered++;
                if (stick.Held) _pilotPressed++;
            }
            recorder.Add(frame, FrameCheck.Of(host.Runtime), audio.TakeFrame());
        }
        HeadlessReplay.Close(host);
        recorder.Finish(SessionFiles.Save(data), SessionFiles.AnalyticsSince(data, 0));
        return file;
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_save_bytes_and_analytics_log_and_a_changed_frame_is_found()
    {
        string data = Path.Combine(_folder, "player");
        Directory.CreateDirectory(data);
        // A first session leaves a save behind: the recorded one starts from it.
        Record(data, seed: 3, frames: 300);
        File.Delete(Path.Combine(data, "analytics.jsonl"));
        string file = Record(data, seed: 4, frames: 1200);

        SessionRecording recording = SessionRecording.Read(file);
        Assert.Single(recording.StartFiles, f => f.Key == "settings.data");
        Assert.Equal(1200, recording.Frames.Count);
        Assert.Contains(true, recording.AudioAnswers);
        // The autopilot walks without a press on screen: no joystick is drawn over the player for it.
        Assert.True(_pilotSteered > 100, $"steered {_pilotSteered} frames");
        Assert.Equal(0, _pilotPressed);
        ReplayVerdict same = HeadlessReplay.Run(recording, Content, Path.Combine(_folder, "replay"), TextWriter.Null);

        Assert.True(same.Same, same.Text);
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "settings.data")), File.ReadAllBytes(Path.Combine(_folder, "replay", "settings.data")));
        Assert.Contains("analytics log: the same", same.Text);

        // One key frame steered the other way: the replay says on which frame it went its own way.
        FrameInput f = recording.Frames[900];
        recording.Frames[900] = f with { Raw = f.Raw with { Keys = -f.Raw.Keys } };
        ReplayVerdict parted = HeadlessReplay.Run(recording, Content, Path.Combine(_folder, "replay2"), TextWriter.Null);

        Assert.False(parted.Same);
        Assert.Contains("parts from the recording at frame 901: player at", parted.Text);
    }

    [Fact]
    public void A_recording_made_with_other_content_is_refused_with_one_line()
    {
        string file = Path.Combine(_folder, "other.rec");
        using (var recorder = new SessionRecorder(file, new SessionRecording { ContentHash = "0123456789abcdef0123", Seed = 1 }))
            recorder.Finish([], []);

        var r = ProgramRunner.Run(["sim", "--replay", file]);

        Assert.Equal(1, r.ExitCode);
        string line = Assert.Single(ProgramRunner.OwnErrorLines(r.Stderr));
        Assert.Contains("was recorded with other content than this game's (content 0123456789ab there", line);
        Assert.Equal("", r.Stdout);
    }
}
