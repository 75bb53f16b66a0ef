using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Save;

/// <summary>
/// The economy of the level in play: money, level time, stored items, shop money, upgrade levels, money
/// zone payments and bonus times. Every getter and setter creates the entry it touches (with 0) when it is
/// missing, so a map holds exactly the pairs that were ever read or written, in the order they were first
/// touched. Setters do nothing at all while the level is finished.
/// </summary>
public sealed class GameData
{
    /// <summary>Highest number of items a place keeps per kind.</summary>
    public const int WarehouseLimit = 50;

    public int money;

    /// <summary>Scaled seconds played in this level while it was not finished; the bonus clock.</summary>
    public float levelTime;

    internal readonly Dictionary<Line, Dictionary<ResourceType, Dictionary<UpgradeType, int>>> _warehouse = new(Lines);
    internal readonly Dictionary<Line, Dictionary<UpgradeType, int>> shopMoney = new(Lines);
    internal readonly Dictionary<Line, Dictionary<UpgradeType, int>> _upgrades = new(Lines);
    internal readonly Dictionary<Line, Dictionary<UpgradeType, float>> _dropZoneTime = new(Lines);
    internal readonly Dictionary<Line, Dictionary<UpgradeType, int>> _dropZoneMoney = new(Lines);
    internal readonly Dictionary<Line, Dictionary<BonusType, float>> _bonusTime = new(Lines);

    // Room for every pair is made with the record, not as pairs: a pair first used in the middle of play
    // then makes no garbage, while the maps still hold only the pairs that were used. Inner maps come
    // ready-sized from these stocks the first time a line (or a line's good) needs one.
    private static readonly int Lines = Enum.GetValues<Line>().Length;
    private readonly MapStock<UpgradeType, int> _intMaps = new(Lines * 3);
    private readonly MapStock<UpgradeType, float> _floatMaps = new(Lines);
    private readonly MapStock<UpgradeType, float> _zoneTimeMaps = new(Lines);
    private readonly MapStock<BonusType, float> _bonusMaps = new(Lines);
    private readonly MapStock<ResourceType, Dictionary<UpgradeType, int>> _goodsMaps = new(Lines);
    private readonly MapStock<UpgradeType, int> _storeMaps = new(Lines * MapStock<ResourceType, int>.KeyCount);

    // The loader's flags of the game this economy belongs to (set when the save takes it in).
    internal LoaderState? _loader;

    private bool Frozen => _loader is { Finished: true };

    /// <summary>Raised levels since this record was made (every purchase raises one); the save after a purchase watches it.</summary>
    public int LevelsRaised { get; private set; }

    public int GetShopMoney(UpgradeType type, Line line) => Entry(shopMoney, _intMaps, line, type);

    public void SetShopMoney(UpgradeType type, Line line, int value, SaveType saveType)
    {
        if (Frozen) return;
        Dictionary<UpgradeType, int> inner = Inner(shopMoney, _intMaps, line, type);
        inner[type] = saveType == SaveType.add ? inner[type] + value : value;
    }

    public int GetUpgrade(UpgradeType type, Line line) => Entry(_upgrades, _intMaps, line, type);

    public void AddUpgrade(UpgradeType type, Line line)
    {
        if (Frozen) return;
        Inner(_upgrades, _intMaps, line, type)[type]++;
        LevelsRaised++;
    }

    public int GetZoneMoney(UpgradeType type, Line line) => Entry(_dropZoneMoney, _intMaps, line, type);

    public void AddZoneMoney(UpgradeType type, Line line, int add)
    {
        if (Frozen) return;
        Inner(_dropZoneMoney, _intMaps, line, type)[type] += add;
    }

    public void ResetZoneMoney(UpgradeType type, Line line)
    {
        if (Frozen) return;
        Inner(_dropZoneMoney, _intMaps, line, type)[type] = 0;
    }

    public float GetZoneTime(UpgradeType type, Line line) => Entry(_dropZoneTime, _zoneTimeMaps, line, type);

    public void AddZoneTime(UpgradeType type, Line line, float time)
    {
        if (Frozen) return;
        Inner(_dropZoneTime, _zoneTimeMaps, line, type)[type] += time;
    }

    public void ResetZoneTime(UpgradeType type, Line line)
    {
        if (Frozen) return;
        Inner(_dropZoneTime, _zoneTimeMaps, line, type)[type] = 0f;
    }

    public int GetWarehouse(UpgradeType type, (Line line, ResourceType resource) kind) =>
        Slot(Warehouse(kind.line, kind.resource), type)[type];

    /// <summary>Adds <paramref name="toAdd"/> (may be negative) and keeps the count within 0..50.</summary>
    public void SetWarehouse(UpgradeType type, (Line line, ResourceType resource) kind, int toAdd)
    {
        if (Frozen) return;
        Dictionary<UpgradeType, int> inner = Slot(Warehouse(kind.line, kind.resource), type);
        long sum = (long)inner[type] + toAdd;
        inner[type] = (int)Math.Clamp(sum, 0, WarehouseLimit);
    }

    public float GetBonusTime(Line line, BonusType type) => Entry(_bonusTime, _bonusMaps, line, type);

    public void SetBonusTime(Line line, BonusType type, float value)
    {
        if (Frozen) return;
        Inner(_bonusTime, _bonusMaps, line, type)[type] = value;
    }

    // The inner map of `line`, with an entry for `key` (0 when it was missing).
    private static Dictionary<TKey, TValue> Inner<TKey, TValue>(Dictionary<Line, Dictionary<TKey, TValue>> outer,
        MapStock<TKey, TValue> stock, Line line, TKey key)
        where TKey : struct, Enum
        where TValue : new()
    {
        if (!outer.TryGetValue(line, out Dictionary<TKey, TValue>? inner))
        {
            inner = stock.Take();
            outer.Add(line, inner);
        }
        if (!inner.ContainsKey(key)) inner.Add(key, new TValue());
        return inner;
    }

    private static TValue Entry<TKey, TValue>(Dictionary<Line, Dictionary<TKey, TValue>> outer, MapStock<TKey, TValue> stock, Line line, TKey key)
        where TKey : struct, Enum
        where TValue : new() =>
        Inner(outer, stock, line, key)[key];

    private Dictionary<UpgradeType, int> Warehouse(Line line, ResourceType resource)
    {
        if (!_warehouse.TryGetValue(line, out Dictionary<ResourceType, Dictionary<UpgradeType, int>>? goods))
        {
            goods = _goodsMaps.Take();
            _warehouse.Add(line, goods);
        }
        if (!goods.TryGetValue(resource, out Dictionary<UpgradeType, int>? slots))
        {
            slots = _storeMaps.Take();
            goods.Add(resource, slots);
        }
        return slots;
    }

    private static Dictionary<UpgradeType, int> Slot(Dictionary<UpgradeType, int> map, UpgradeType type)
    {
        map.TryAdd(type, 0);
        return map;
    }

    /// <summary>
    /// Gives every map read from a file room for all its keys, as the ready ones have, so that the pairs
    /// a loaded game first uses in play make no garbage either.
    /// </summary>
    internal void MakeRoom()
    {
        foreach (Dictionary<ResourceType, Dictionary<UpgradeType, int>> goods in _warehouse.Values)
        {
            goods.EnsureCapacity(MapStock<ResourceType, int>.KeyCount);
            foreach (Dictionary<UpgradeType, int> slots in goods.Values) slots.EnsureCapacity(MapStock<UpgradeType, int>.KeyCount);
        }
        MakeRoom(shopMoney);
        MakeRoom(_upgrades);
        MakeRoom(_dropZoneTime);
        MakeRoom(_dropZoneMoney);
        MakeRoom(_bonusTime);
    }

    private static void MakeRoom<TKey, TValue>(Dictionary<Line, Dictionary<TKey, TValue>> outer) where TKey : struct, Enum
    {
        foreach (Dictionary<TKey, TValue> inner in outer.Values) inner.EnsureCapacity(MapStock<TKey, TValue>.KeyCount);
    }
}
