using Stackyard.Engine;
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
        GameHost host = CreateHost(recording, content, folder, errors, audio: null);
        Runtime runtime = host.Runtime;
        AutopilotDriver? pilot = recording.Autoplay ? new AutopilotDriver(runtime) : null;
        var driver = new FrameDriver(runtime, new InputFeeder(), pilot, recording.PilotKeepsControls);

        string? firstDifference = null;
        for (int i = 0; i < recording.Frames.Count; i++)
        {
            driver.Apply(recording.Frames[i]);
            if (firstDifference is not null) continue;
            string d = FrameCheck.Of(runtime).Difference(recording.Checks[i]);
            if (d.Length > 0) firstDifference = "frame " + (i + 1) + ": " + d;
        }
        if (!recording.HasEnding) return ReplayVerdict.Of(recording, recording.Frames.Count, firstDifference, [], []);
        Close(host);
        return ReplayVerdict.Of(recording, recording.Frames.Count, firstDifference, SessionFiles.Save(folder), SessionFiles.AnalyticsSince(folder, 0));
    }

    /// <summary>The game as the window makes it for this recording (sound aside, which the game only sends out).</summary>
    public static GameHost CreateHost(SessionRecording recording, GameContent content, string folder, TextWriter? errors, Engine.Audio.IAudioOutput? audio)
    {
        ServiceSet desktop = DesktopServices.Create(folder, content, Overrides(recording.NewFeatures), audio, errors);
        return new GameHost(new GameHostOptions
        {
            Seed = recording.Seed,
            Content = content,
            Services = new ServiceSet
            {
                Analytics = desktop.Analytics,
                Publisher = desktop.Publisher,
                DataFolder = desktop.DataFolder,
                Haptics = desktop.Haptics,
                // A replay opens no web page.
                Browser = new RecordingBrowser(),
                Audio = desktop.Audio,
            },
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
