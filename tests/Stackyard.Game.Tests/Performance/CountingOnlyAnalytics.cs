using Stackyard.Engine.Services;

namespace Stackyard.Game.Tests.Performance;

/// <summary>Analytics that only count the calls, so that a measured stretch of play makes no garbage of the test's own.</summary>
internal sealed class CountingOnlyAnalytics : IAnalyticsService
{
    public int Resources { get; private set; }

    public int Others { get; private set; }

    public bool IsRemoteConfigReady => true;

    public event Action? RemoteConfigUpdated
    {
        add { }
        remove { }
    }

    public string GetRemoteConfigValue(string key, string defaultValue) => defaultValue;

    public void DesignEvent(string eventName) => Others++;

    public void DesignEvent(string eventName, float value) => Others++;

    public void ProgressionEvent(ProgressionStatus status, string stage) => Others++;

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) => Resources++;

    public void SetCustomDimension01(string value) => Others++;
}
