using Stackyard.Engine.Audio;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Save;

namespace Stackyard.Services;

/// <summary>The services of the desktop game.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Analytics logged to the data folder with the remote configuration of the content, the data folder
    /// and <paramref name="remoteOverrides"/>; a publisher SDK that reports itself initialised on the first
    /// frame; no haptics; the system browser; <paramref name="audio"/> (silent when null).
    /// </summary>
    /// <exception cref="ContentException">The data folder's remote-config.json is unreadable or ill-typed.</exception>
    public static ServiceSet Create(
        string dataFolder,
        GameContent content,
        IReadOnlyDictionary<string, string>? remoteOverrides = null,
        IAudioOutput? audio = null,
        TextWriter? errors = null) => new()
        {
            Analytics = new DesktopAnalytics(dataFolder, content.RemoteConfig, remoteOverrides, errors),
            Publisher = new ScriptedPublisherSdk(initializeOnFrame: 1),
            DataFolder = new FixedDataFolder(dataFolder),
            Haptics = new NullHaptics(),
            Browser = new DesktopBrowser(),
            Audio = audio ?? new SilentAudioOutput(),
        };

    /// <summary>Where the game saves: the disk, errors on standard error, and room made by the analytics log when the disk is full.</summary>
    public static SaveStorage Storage(ServiceSet services) =>
        new() { MakeRoom = services.Analytics is DesktopAnalytics log ? log.ReleaseSpace : null };
}
