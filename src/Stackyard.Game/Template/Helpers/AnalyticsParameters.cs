namespace Stackyard.Game.Template.Helpers;

/// <summary>The shared parameter map of <see cref="Analytics"/>, and the event names it made once, kept per runtime.</summary>
public sealed class AnalyticsParameters
{
    public Dictionary<string, object> Map { get; } = new(8);

    /// <summary>Event names by (name, line or −1, level, try).</summary>
    internal Dictionary<(string name, int line, int level, int levelTry), string> Names { get; } = new();
}
