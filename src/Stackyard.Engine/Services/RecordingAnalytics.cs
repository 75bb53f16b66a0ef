namespace Stackyard.Engine.Services;

/// <summary>
/// Analytics for tests and the headless run: records every call; the remote configuration is delivered
/// by <see cref="DeliverRemoteConfig"/> or automatically on frame <see cref="DeliverOnFrame"/>.
/// </summary>
public sealed class RecordingAnalytics : IAnalyticsService, IFrameService
{
    private readonly Dictionary<string, string> _remote = new(StringComparer.Ordinal);

    public List<AnalyticsRecord> Records { get; } = new();

    /// <summary>Frame on which the remote configuration arrives by itself; null means only by hand.</summary>
    public int? DeliverOnFrame { get; set; }

    public bool IsRemoteConfigReady { get; private set; }

    public event Action? RemoteConfigUpdated;

    public void SetRemoteValue(string key, string value) => _remote[key] = value;

    public void DeliverRemoteConfig()
    {
        IsRemoteConfigReady = true;
        RemoteConfigUpdated?.Invoke();
    }

    public void Tick(int frame)
    {
        if (DeliverOnFrame is { } f && frame >= f && !IsRemoteConfigReady) DeliverRemoteConfig();
    }

    public IEnumerable<string> Names => Records.Select(r => r.FullName);

    public void DesignEvent(string eventName) => Records.Add(new AnalyticsRecord(AnalyticsKind.Design, eventName));

    public void DesignEvent(string eventName, float value) =>
        Records.Add(new AnalyticsRecord(AnalyticsKind.Design, eventName, value));

    public void ProgressionEvent(ProgressionStatus status, string stage) =>
        Records.Add(new AnalyticsRecord(AnalyticsKind.Progression, stage, Status: status));

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Records.Add(new AnalyticsRecord(AnalyticsKind.Resource, itemId, amount, Flow: flow, Currency: currency, ItemType: itemType, ItemId: itemId));

    public void SetCustomDimension01(string value) => Records.Add(new AnalyticsRecord(AnalyticsKind.Dimension, value));

    public string GetRemoteConfigValue(string key, string defaultValue) =>
        IsRemoteConfigReady && _remote.TryGetValue(key, out string? v) ? v : defaultValue;
}
