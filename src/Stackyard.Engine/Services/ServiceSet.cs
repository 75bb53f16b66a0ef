/*
 * Bundles the services for one runtime, each replaceable only at construction, and picks out those
 * that need a tick at the start of every frame.
 */
using Stackyard.Engine.Audio;

namespace Stackyard.Engine.Services;

/// <summary>The services a runtime is given. Defaults are the recording ones, suitable for tests.</summary>
public sealed class ServiceSet
{
    /// <summary>
    /// Frame 2 comes after the publisher's frame 1, so by default the SDK reports initialised
    /// before the remote configuration arrives.
    /// </summary>
    public IAnalyticsService Analytics { get; init; } = new RecordingAnalytics { DeliverOnFrame = 2 };

    public IPublisherSdk Publisher { get; init; } = new ScriptedPublisherSdk(initializeOnFrame: 1);

    public IDataFolder DataFolder { get; init; } = new FixedDataFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stackyard-" + Environment.ProcessId));

    public IHaptics Haptics { get; init; } = new NullHaptics();

    public IBrowser Browser { get; init; } = new RecordingBrowser();

    public IAudioOutput Audio { get; init; } = new RecordingAudioOutput();

    internal IEnumerable<IFrameService> FrameServices()
    {
        if (Analytics is IFrameService a) yield return a;
        if (Publisher is IFrameService p) yield return p;
    }
}
