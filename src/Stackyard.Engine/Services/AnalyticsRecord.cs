namespace Stackyard.Engine.Services;

public enum AnalyticsKind
{
    Design,
    Progression,
    Resource,
    Dimension,
}

/// <summary>One analytics call as it was made.</summary>
public sealed record AnalyticsRecord(
    AnalyticsKind Kind,
    string Name,
    float? Value = null,
    ProgressionStatus Status = ProgressionStatus.Undefined,
    ResourceFlow Flow = ResourceFlow.Undefined,
    string? Currency = null,
    string? ItemType = null,
    string? ItemId = null)
{
    /// <summary>
    /// Full name used for counting: design events by name, progression events by stage, resource events
    /// as "Resource:" followed by the item id, the custom dimension as "Dimension01:" and its value.
    /// </summary>
    public string FullName => Kind switch
    {
        AnalyticsKind.Resource => "Resource:" + ItemId,
        AnalyticsKind.Dimension => "Dimension01:" + Name,
        _ => Name,
    };
}
