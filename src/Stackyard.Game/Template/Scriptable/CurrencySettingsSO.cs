using System.Collections;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The stable handle through which components reach the current level's resource registry. At every boot
/// it begins the level's goods state (nothing carried, no items, no listeners: nothing of an unloaded level
/// scene survives) and makes the first items ready. The items themselves go on: as a scene unloads, the
/// items in it are put away in the scene manager's keep (as fresh, by their template), and the next level
/// takes up those of its goods' templates before it makes any.
/// </summary>
public sealed class CurrencySettingsSO : ILoadable
{
    internal LevelListSO? _levelList;

    // Items put away as their scene unloaded, by template, for the next level that has the good.
    private readonly Dictionary<Prefab, List<BackpackItem>> _kept = new();
    private Action<Scene>? _onUnloading;
    private Runtime? _watched;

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
        Watch(host.Runtime);
        if (most > 0 || _kept.Count > 0) host.StartRoutine(Fill(registry));
    }

    /// <summary>Items put away in the keep, of every good (for tests).</summary>
    public int KeptCount
    {
        get
        {
            int n = 0;
            foreach (List<BackpackItem> items in _kept.Values) n += items.Count;
            return n;
        }
    }

    private void Watch(Runtime runtime)
    {
        if (_watched == runtime) return;
        _onUnloading ??= PutAwayItemsOf;
        _watched?.Scenes.SceneUnloading -= _onUnloading;
        _watched = runtime;
        runtime.Scenes.SceneUnloading += _onUnloading;
    }

    // The items of the goods in play that are in `scene` leave it for the keep.
    private void PutAwayItemsOf(Scene scene)
    {
        if (_watched is null || !_watched.TryGlobal(out GoodsState state)) return;
        SceneManager scenes = _watched.Scenes;
        CurrencySettings[] goods = state.Registry.settings;
        for (int g = 0; g < goods.Length && g < state.Items.Length; g++)
        {
            List<BackpackItem> items = state.Items[g];
            Prefab? template = goods[g]._template;
            int stay = 0;
            for (int i = 0; i < items.Count; i++)
            {
                BackpackItem item = items[i];
                if (template is not null && item.IsAlive && item.SceneObject.Scene == scene)
                {
                    item.PutAway();
                    scenes.Keep(item.SceneObject);
                    if (!_kept.TryGetValue(template, out List<BackpackItem>? kept)) _kept[template] = kept = new List<BackpackItem>();
                    kept.Add(item);
                }
                else if (item.IsAlive && !scenes.IsKept(item.SceneObject)) items[stay++] = item;
            }
            items.RemoveRange(stay, items.Count - stay);
        }
    }

    private IEnumerator Fill(CurrencyDataSO registry)
    {
        // Made in the next frame, still part of the level change, into whichever scene is active then.
        yield return null;
        SceneManager? scenes = _watched?.Scenes;
        foreach (CurrencySettings entry in registry.settings)
        {
            if (scenes is not null && entry._template is { } template && _kept.TryGetValue(template, out List<BackpackItem>? kept))
            {
                foreach (BackpackItem item in kept)
                {
                    if (!item.IsAlive) continue;
                    scenes.Unkeep(item.SceneObject);
                    entry.TakeUp(item);
                }
                _kept.Remove(template);
            }
            int ready = readyGoodsOf.TryGetValue(entry.type, out int n) ? n : readyGoods;
            while (entry.Pool.Count < ready && entry.MakeIdle()) { }
        }
    }
}
