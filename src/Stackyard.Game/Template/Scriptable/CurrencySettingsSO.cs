using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The stable handle through which components reach the current level's resource registry. At every boot
/// it empties the registry's map and listeners, zeroes the carried counts and forgets the pooled items,
/// so nothing of an unloaded level scene survives.
/// </summary>
public sealed class CurrencySettingsSO : ILoadable
{
    internal LevelListSO? _levelList;

    public CurrencyDataSO CurrencyData =>
        _levelList?.GetCurrencyData() ?? throw new InvalidOperationException("the resource registry has no level list");

    public Dictionary<(Line line, ResourceType type), CurrencySettings> currencies => CurrencyData.currencies;

    public void Load(Component host)
    {
        CurrencyDataSO registry = CurrencyData;
        registry.currencies.Clear();
        registry.ClearListeners();
        foreach (CurrencySettings entry in registry.settings)
        {
            entry.value = 0;
            entry.currencyHolder = registry;
            // Pairs are unique by authoring; the content loader refuses duplicates with a clear message.
            registry.currencies.Add((entry.line, entry.type), entry);
            entry.ClearPool();
        }
    }
}
