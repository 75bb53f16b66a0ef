using Stackyard.Engine;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// The goods of the level in play in one game: how many of each the player carries, the items made of
/// each and who listens to the counts. It is a global of the game's runtime, made afresh for the level's
/// registry at every boot; the registry itself is configuration and never changes.
/// </summary>
public sealed class GoodsState
{
    private GoodsState(CurrencyDataSO registry, int itemRoom)
    {
        Registry = registry;
        int count = registry.settings.Length;
        Carried = new int[count];
        Items = new List<BackpackItem>[count];
        for (int i = 0; i < count; i++) Items[i] = new List<BackpackItem>(itemRoom);
    }

    /// <summary>The registry whose goods these are (entry i of its list has count i and items i).</summary>
    public CurrencyDataSO Registry { get; }

    internal int[] Carried { get; }

    internal List<BackpackItem>[] Items { get; }

    /// <summary>Called with the kind whose carried count was written.</summary>
    public event Action<(Line line, ResourceType type)>? CurrencyChanged;

    internal void RaiseChanged((Line line, ResourceType type) key) => CurrencyChanged?.Invoke(key);

    /// <summary>The state of <paramref name="registry"/>'s goods in its game, begun empty when there is none yet.</summary>
    internal static GoodsState Of(CurrencyDataSO registry)
    {
        Runtime runtime = GameRuntime.Of(registry._runtime);
        if (runtime.TryGlobal(out GoodsState state) && state.Registry == registry) return state;
        return Begin(registry, 0);
    }

    /// <summary>Starts the level's goods empty: nothing carried, no items, no listeners.</summary>
    internal static GoodsState Begin(CurrencyDataSO registry, int itemRoom)
    {
        var state = new GoodsState(registry, itemRoom);
        GameRuntime.Of(registry._runtime).SetGlobal(state);
        return state;
    }
}
