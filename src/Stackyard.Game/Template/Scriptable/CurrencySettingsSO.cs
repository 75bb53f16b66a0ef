using System.Collections;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The stable handle through which components reach the current level's resource registry. At every boot
/// it begins the level's goods state (nothing carried, no items, no listeners: nothing of an unloaded level
/// scene survives) and makes the first items ready.
/// </summary>
public sealed class CurrencySettingsSO : ILoadable
{
    internal LevelListSO? _levelList;

    /// <summary>Items of every good made ready in the first frame after boot, while the level loads (0: none; items are then made when first needed).</summary>
    public int readyGoods;

    /// <summary>Items made ready of the goods of a kind instead of <see cref="readyGoods"/>.</summary>
    public IReadOnlyDictionary<ResourceType, int> readyGoodsOf = new Dictionary<ResourceType, int>();

    public CurrencyDataSO CurrencyData =>
        _levelList?.GetCurrencyData() ?? throw new InvalidOperationException("the resource registry has no level list");

    public Dictionary<(Line line, ResourceType type), CurrencySettings> currencies => CurrencyData.currencies;

    public void Load(Component host)
    {
        CurrencyDataSO registry = CurrencyData;
        int most = readyGoods;
        foreach (int n in readyGoodsOf.Values) most = Math.Max(most, n);
        GoodsState.Begin(registry, most);
        if (most > 0) host.StartRoutine(Fill(registry));
    }

    private IEnumerator Fill(CurrencyDataSO registry)
    {
        // Made in the next frame, still part of the level change, into whichever scene is active then.
        yield return null;
        foreach (CurrencySettings entry in registry.settings)
        {
            int ready = readyGoodsOf.TryGetValue(entry.type, out int n) ? n : readyGoods;
            while (entry.Pool.Count < ready && entry.MakeIdle()) { }
        }
    }
}
