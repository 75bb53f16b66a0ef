using Stackyard.Engine;
using Stackyard.Engine.Audio;
using Stackyard.Engine.Services;
using Stackyard.Game;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Content;
using Stackyard.Game.Save;
using Stackyard.Input;
using Stackyard.Services;

namespace Stackyard.Replay;

/// <summary>
/// Replays a recorded session without a window, as fast as the machine allows: the game is set up as
/// the window set it up (seed, content, start files, services, autopilot) in a folder of its own,
/// each recorded frame goes through the same <see cref="FrameDriver"/>, and the session closes as the
/// window closed, so the save and the analytics log can be compared byte for byte.
/// </summary>
internal static class HeadlessReplay
{
    public static ReplayVerdict Run(SessionRecording recording, GameContent content, string folder, TextWriter? errors = null)
    {
        SessionFiles.Lay(folder, recording);
        RecordedAudio audio = RecordedAudio.Replaying(recording.AudioAnswers);
        GameHost host = CreateHost(recording, content, folder, errors, audio);
        Runtime runtime = host.Runtime;
        AutopilotDriver? pilot = recording.Autoplay ? new AutopilotDriver(runtime) : null;
        var driver = new FrameDriver(runtime, new InputFeeder(), pilot, recording.PilotKeepsControls);

        string? firstDifference = null;
        int audioRecorded = 0;
        for (int i = 0; i < recording.Frames.Count; i++)
        {
            driver.Apply(recording.Frames[i]);
            audioRecorded += recording.AudioCounts[i];
            if (firstDifference is not null) continue;
            string d = FrameCheck.Of(runtime).Difference(recording.Checks[i], audio.Count, audioRecorded);
            if (d.Length > 0) firstDifference = "frame " + (i + 1) + ": " + d;
        }
        if (!recording.HasEnding) return ReplayVerdict.Of(recording, recording.Frames.Count, firstDifference, [], []);
        Close(host);
        return ReplayVerdict.Of(recording, recording.Frames.Count, firstDifference, SessionFiles.Save(folder), SessionFiles.AnalyticsSince(folder, 0));
    }

    /// <summary>The game as the window makes it for this recording, answering with the recorded sound device and opening no web page.</summary>
    public static GameHost CreateHost(SessionRecording recording, GameContent content, string folder, TextWriter? errors, IAudioOutput audio) =>
        CreateGame(recording.Seed, recording.NewFeatures, content, folder, errors, audio, new RecordingBrowser());

    /// <summary>
    /// The desktop game, as the window and a replay both make it: the desktop services on the data folder
    /// (with <paramref name="audio"/> and <paramref name="browser"/>) and the save on the disk.
    /// </summary>
    public static GameHost CreateGame(int seed, bool? newFeatures, GameContent content, string folder, TextWriter? errors, IAudioOutput audio, IBrowser? browser = null)
    {
        ServiceSet desktop = DesktopServices.Create(folder, content, Overrides(newFeatures), audio, errors);
        ServiceSet services = browser is null ? desktop : new ServiceSet
        {
            Analytics = desktop.Analytics,
            Publisher = desktop.Publisher,
            DataFolder = desktop.DataFolder,
            Haptics = desktop.Haptics,
            Browser = browser,
            Audio = desktop.Audio,
        };
        return new GameHost(new GameHostOptions
        {
            Seed = seed,
            Content = content,
            Services = services,
            Storage = DesktopServices.Storage(services),
        });
    }

    public static Dictionary<string, string>? Overrides(bool? newFeatures) =>
        newFeatures is { } on ? new Dictionary<string, string> { ["newFeatures"] = on ? "true" : "false" } : null;

    /// <summary>Closing the window: focus lost for good, then the game quits and saves; the writer thread is waited for.</summary>
    public static void Close(GameHost host)
    {
        host.Runtime.SetFocus(false);
        host.Shutdown();
        if (host.Runtime.TryGlobal(out SaveFile save)) save.WaitForBackgroundSaves();
    }
}
