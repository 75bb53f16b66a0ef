using Stackyard.Engine.Audio;

namespace Stackyard.Engine.Services;

/// <summary>
/// The services a runtime is given. Every one is required: the program names each of its own, so a
/// service added here stops the program's build until the program supplies it, instead of running on a
/// recorder nobody reads. Tests and headless runs take <see cref="Headless"/>.
/// </summary>
public sealed class ServiceSet
{
    public required IAnalyticsService Analytics { get; init; }

    public required IPublisherSdk Publisher { get; init; }

    public required IDataFolder DataFolder { get; init; }

    public required IHaptics Haptics { get; init; }

    public required IBrowser Browser { get; init; }

    public required IAudioOutput Audio { get; init; }

    /// <summary>
    /// The headless set, for tests and runs without a window: recording analytics (delivered from the
    /// second frame), a publisher SDK ready on the first frame, a data folder of this process under the
    /// temporary folder, no haptics, a recording browser and a recording sound output. Any service given
    /// replaces its recorder.
    /// </summary>
    public static ServiceSet Headless(
        IAnalyticsService? analytics = null,
        IPublisherSdk? publisher = null,
        IDataFolder? dataFolder = null,
        IHaptics? haptics = null,
        IBrowser? browser = null,
        IAudioOutput? audio = null) => new()
        {
            Analytics = analytics ?? new RecordingAnalytics { DeliverOnFrame = 2 },
            Publisher = publisher ?? new ScriptedPublisherSdk(initializeOnFrame: 1),
            DataFolder = dataFolder ?? new FixedDataFolder(Path.Combine(Path.GetTempPath(), "stackyard-" + Environment.ProcessId)),
            Haptics = haptics ?? new NullHaptics(),
            Browser = browser ?? new RecordingBrowser(),
            Audio = audio ?? new RecordingAudioOutput(),
        };

    internal IEnumerable<IFrameService> FrameServices()
    {
        if (Analytics is IFrameService a) yield return a;
        if (Publisher is IFrameService p) yield return p;
    }
}
