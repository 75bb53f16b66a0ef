using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Delivery;

/// <summary>An order's kinds and counts, for <c>foreach</c> with the map's own (struct) enumerator: walking it makes nothing.</summary>
public readonly struct OrderLines(Dictionary<(Line line, ResourceType type), int> price)
{
    public Dictionary<(Line line, ResourceType type), int>.Enumerator GetEnumerator() => price.GetEnumerator();
}
