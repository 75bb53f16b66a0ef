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

    /// <summary>Items of every good made ready after boot, a few per frame (0: none; items are then made when first needed).</summary>
    public int readyGoods;

    private const int ReadyPerFrame = 2;

    public CurrencyDataSO CurrencyData =>
        _levelList?.GetCurrencyData() ?? throw new InvalidOperationException("the resource registry has no level list");

    public Dictionary<(Line line, ResourceType type), CurrencySettings> currencies => CurrencyData.currencies;

    public void Load(Component host)
    {
        CurrencyDataSO registry = CurrencyData;
        GoodsState.Begin(registry, readyGoods);
        if (readyGoods > 0) host.StartRoutine(Fill(registry));
    }

    private IEnumerator Fill(CurrencyDataSO registry)
    {
        // Made from the next frame on, into whichever scene is active then, like the money notes.
        yield return null;
        int made = 0;
        foreach (CurrencySettings entry in registry.settings)
        {
            while (entry.Pool.Count < readyGoods && entry.MakeIdle())
                if (++made % ReadyPerFrame == 0) yield return null;
        }
    }
}
