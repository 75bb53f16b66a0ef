using Stackyard.Game.Template.Helpers;
using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The resource registry of one level: every kind of good of the level keyed by (line, type). The entries
/// are authoring data; the lookup map, the counts, the pools and the listeners are rebuilt at every boot.
/// </summary>
public sealed class CurrencyDataSO
{
    public CurrencySettings[] settings = Array.Empty<CurrencySettings>();

    public readonly Dictionary<(Line line, ResourceType type), CurrencySettings> currencies = new();

    /// <summary>The runtime the goods' items are made in.</summary>
    internal Runtime? _runtime;

    /// <summary>Called with the kind whose carried count was written.</summary>
    public event Action<(Line line, ResourceType type)>? OnCurrencyChanged;

    internal void RaiseCurrencyChanged((Line line, ResourceType type) key) => OnCurrencyChanged?.Invoke(key);

    internal void ClearListeners() => OnCurrencyChanged = null;

    /// <summary>The entry of a kind, or null when the level has no such good.</summary>
    public CurrencySettings? Get(Line line, ResourceType type) => currencies.GetValueOrDefault((line, type));
}
