namespace Stackyard.Game.Template.Helpers;

/// <summary>The shared parameter map of <see cref="Analytics"/>, kept per runtime.</summary>
public sealed class AnalyticsParameters
{
    public Dictionary<string, object> Map { get; } = new(8);
}
