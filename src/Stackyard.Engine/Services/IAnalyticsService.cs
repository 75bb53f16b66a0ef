namespace Stackyard.Engine.Services;

/// <summary>Flow of a resource event: money earned (source) or spent (sink).</summary>
public enum ResourceFlow
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}

/// <summary>Status of a progression event.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>
/// The analytics service: events, the custom dimension and the remote configuration. Calls are made on
/// the main thread; the remote-configuration notification is delivered on the main thread too.
/// </summary>
public interface IAnalyticsService
{
    void DesignEvent(string eventName);

    void DesignEvent(string eventName, float value);

    void ProgressionEvent(ProgressionStatus status, string stage);

    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    void SetCustomDimension01(string value);

    /// <summary>The remote configuration value for <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetRemoteConfigValue(string key, string defaultValue);

    /// <summary>True once the remote configuration is available.</summary>
    bool IsRemoteConfigReady { get; }

    /// <summary>Raised (on the main thread) each time the remote configuration has been updated.</summary>
    event Action? RemoteConfigUpdated;
}
