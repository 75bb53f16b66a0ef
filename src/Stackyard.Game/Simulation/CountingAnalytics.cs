using Stackyard.Engine.Services;

namespace Stackyard.Game.Simulation;

/// <summary>
/// Passes every analytics call on to the real service and counts it by its full name (design events by
/// name, progression events by stage, resource events as "Resource:" and the item id, the custom dimension
/// as "Dimension01:" and its value). Counting makes no strings: a count is kept per (kind, name) and the
/// full names are made only when <see cref="Counts"/> is read.
/// </summary>
public sealed class CountingAnalytics : IAnalyticsService, IFrameService
{
    private readonly IAnalyticsService _inner;
    // Room for the names of a long run from the start: a new name does not grow the tables mid-run.
    private const int ExpectedNames = 512;

    private readonly Dictionary<(AnalyticsKind Kind, string Name), int> _counts = new(ExpectedNames);
    private readonly List<(AnalyticsKind Kind, string Name)> _order = new(ExpectedNames);

    public CountingAnalytics(IAnalyticsService inner)
    {
        _inner = inner;
        _inner.RemoteConfigUpdated += OnRemoteConfigUpdated;
        // Two names in one bucket compare their kinds: the runtime's comparer for them is made now, not in a measured frame.
        _ = EqualityComparer<AnalyticsKind>.Default;
    }

    public IAnalyticsService Inner => _inner;

    /// <summary>Number of calls of each full name, in the order each name was first seen.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Counts
    {
        get
        {
            var list = new List<KeyValuePair<string, int>>(_order.Count);
            foreach ((AnalyticsKind Kind, string Name) key in _order)
                list.Add(new KeyValuePair<string, int>(FullName(key.Kind, key.Name), _counts[key]));
            return list;
        }
    }

    public int Total { get; private set; }

    public bool IsRemoteConfigReady => _inner.IsRemoteConfigReady;

    public event Action? RemoteConfigUpdated;

    /// <summary>Every resource event as it passes (flow, amount, item id), for the run's income log.</summary>
    public event Action<ResourceFlow, float, string>? ResourceSeen;

    public void Tick(int frame)
    {
        if (_inner is IFrameService f) f.Tick(frame);
    }

    public void DesignEvent(string eventName)
    {
        Count(AnalyticsKind.Design, eventName);
        _inner.DesignEvent(eventName);
    }

    public void DesignEvent(string eventName, float value)
    {
        Count(AnalyticsKind.Design, eventName);
        _inner.DesignEvent(eventName, value);
    }

    public void ProgressionEvent(ProgressionStatus status, string stage)
    {
        Count(AnalyticsKind.Progression, stage);
        _inner.ProgressionEvent(status, stage);
    }

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        Count(AnalyticsKind.Resource, itemId);
        ResourceSeen?.Invoke(flow, amount, itemId);
        _inner.ResourceEvent(flow, currency, amount, itemType, itemId);
    }

    public void SetCustomDimension01(string value)
    {
        Count(AnalyticsKind.Dimension, value);
        _inner.SetCustomDimension01(value);
    }

    public string GetRemoteConfigValue(string key, string defaultValue) => _inner.GetRemoteConfigValue(key, defaultValue);

    private void OnRemoteConfigUpdated() => RemoteConfigUpdated?.Invoke();

    private void Count(AnalyticsKind kind, string name)
    {
        Total++;
        var key = (kind, name ?? "");
        if (_counts.TryGetValue(key, out int n))
        {
            _counts[key] = n + 1;
            return;
        }
        _counts[key] = 1;
        _order.Add(key);
    }

    private static string FullName(AnalyticsKind kind, string name) => new AnalyticsRecord(kind, name, ItemId: name).FullName;
}
