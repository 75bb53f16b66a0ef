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

    internal readonly Dictionary<Line, Dictionary<ResourceType, Dictionary<UpgradeType, int>>> _warehouse = new();
    internal readonly Dictionary<Line, Dictionary<UpgradeType, int>> shopMoney = new();
    internal readonly Dictionary<Line, Dictionary<UpgradeType, int>> _upgrades = new();
    internal readonly Dictionary<Line, Dictionary<UpgradeType, float>> _dropZoneTime = new();
    internal readonly Dictionary<Line, Dictionary<UpgradeType, int>> _dropZoneMoney = new();
    internal readonly Dictionary<Line, Dictionary<BonusType, float>> _bonusTime = new();

    private static bool Frozen => LoadManager.Finished;

    /// <summary>Raised levels since this record was made (every purchase raises one); the save after a purchase watches it.</summary>
    public int LevelsRaised { get; private set; }

    public int GetShopMoney(UpgradeType type, Line line) => Entry(shopMoney, line, type);

    public void SetShopMoney(UpgradeType type, Line line, int value, SaveType saveType)
    {
        if (Frozen) return;
        Dictionary<UpgradeType, int> inner = Inner(shopMoney, line, type);
        inner[type] = saveType == SaveType.add ? inner[type] + value : value;
    }

    public int GetUpgrade(UpgradeType type, Line line) => Entry(_upgrades, line, type);

    public void AddUpgrade(UpgradeType type, Line line)
    {
        if (Frozen) return;
        Inner(_upgrades, line, type)[type]++;
        LevelsRaised++;
    }

    public int GetZoneMoney(UpgradeType type, Line line) => Entry(_dropZoneMoney, line, type);

    /// <summary>
    /// Makes the entries a money zone of (<paramref name="type"/>, <paramref name="line"/>) reads and
    /// writes (its level, paid money and paid time, 0 when new), as reading them would: a zone shown in
    /// the middle of play then adds nothing to the maps.
    /// </summary>
    public void ReserveZone(UpgradeType type, Line line)
    {
        Inner(_upgrades, line, type);
        Inner(_dropZoneMoney, line, type);
        Inner(_dropZoneTime, line, type);
    }

    public void AddZoneMoney(UpgradeType type, Line line, int add)
    {
        if (Frozen) return;
        Inner(_dropZoneMoney, line, type)[type] += add;
    }

    public void ResetZoneMoney(UpgradeType type, Line line)
    {
        if (Frozen) return;
        Inner(_dropZoneMoney, line, type)[type] = 0;
    }

    public float GetZoneTime(UpgradeType type, Line line) => Entry(_dropZoneTime, line, type);

    public void AddZoneTime(UpgradeType type, Line line, float time)
    {
        if (Frozen) return;
        Inner(_dropZoneTime, line, type)[type] += time;
    }

    public void ResetZoneTime(UpgradeType type, Line line)
    {
        if (Frozen) return;
        Inner(_dropZoneTime, line, type)[type] = 0f;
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

    public float GetBonusTime(Line line, BonusType type) => Entry(_bonusTime, line, type);

    public void SetBonusTime(Line line, BonusType type, float value)
    {
        if (Frozen) return;
        Inner(_bonusTime, line, type)[type] = value;
    }

    // The inner map of `line`, with an entry for `key` (0 when it was missing).
    private static Dictionary<TKey, TValue> Inner<TKey, TValue>(Dictionary<Line, Dictionary<TKey, TValue>> outer, Line line, TKey key)
        where TKey : struct, Enum
        where TValue : new()
    {
        if (!outer.TryGetValue(line, out Dictionary<TKey, TValue>? inner))
        {
            inner = new Dictionary<TKey, TValue>();
            outer.Add(line, inner);
        }
        if (!inner.ContainsKey(key)) inner.Add(key, new TValue());
        return inner;
    }

    private static TValue Entry<TKey, TValue>(Dictionary<Line, Dictionary<TKey, TValue>> outer, Line line, TKey key)
        where TKey : struct, Enum
        where TValue : new() =>
        Inner(outer, line, key)[key];

    private Dictionary<UpgradeType, int> Warehouse(Line line, ResourceType resource) => Inner(_warehouse, line, resource)[resource];

    private static Dictionary<UpgradeType, int> Slot(Dictionary<UpgradeType, int> map, UpgradeType type)
    {
        map.TryAdd(type, 0);
        return map;
    }
}
