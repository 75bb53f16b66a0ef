using Stackyard.Game.Template.Helpers;
using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The resource registry of one level: every kind of good of the level keyed by (line, type). It is
/// configuration, keyed once when its entries are given; what the player carries, the items and the
/// listeners are the game's state (<see cref="GoodsState"/>).
/// </summary>
public sealed class CurrencyDataSO
{
    private CurrencySettings[] _settings = [];

    /// <summary>The level's goods; giving them keys the lookup map (pairs are unique by authoring, which the content loader checks).</summary>
    public CurrencySettings[] settings
    {
        get => _settings;
        set
        {
            _settings = value;
            currencies.Clear();
            for (int i = 0; i < value.Length; i++)
            {
                value[i]._index = i;
                value[i].currencyHolder = this;
                currencies.Add((value[i].line, value[i].type), value[i]);
            }
        }
    }

    public readonly Dictionary<(Line line, ResourceType type), CurrencySettings> currencies = new();

    /// <summary>The runtime the goods' items are made in.</summary>
    internal Runtime? _runtime;

    /// <summary>Called with the kind whose carried count was written, while this level is in play.</summary>
    public event Action<(Line line, ResourceType type)>? OnCurrencyChanged
    {
        add => State.CurrencyChanged += value;
        remove => State.CurrencyChanged -= value;
    }

    internal GoodsState State => GoodsState.Of(this);

    /// <summary>The entry of a kind, or null when the level has no such good.</summary>
    public CurrencySettings? Get(Line line, ResourceType type) => currencies.GetValueOrDefault((line, type));
}
