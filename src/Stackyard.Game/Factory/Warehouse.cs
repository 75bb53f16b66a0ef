using Stackyard.Game.Backpack;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Factory;

/// <summary>
/// A typed store between production steps: it holds goods of exactly one kind of its line, laid out on its
/// grid, and keeps their number in the save so that a restart refills the grid (without flights).
/// </summary>
public sealed class Warehouse : GridWarehouse
{
    internal CurrencySettingsSO? _currency;
    internal ResourceType _type;
    internal UpgradeType _warehouseType = UpgradeType.Warehouse;
    // Room for as many items as a good has made ready, so that a store filling up does not grow it.
    private readonly List<BackpackItem> _itemList = new(256);

    /// <summary>Raised after carriers dropped into the store, and after each restored or gifted item.</summary>
    public event Action? OnItemAdded;

    /// <summary>The kind stored: the store's line and its resource type.</summary>
    public (Line line, ResourceType type) Type { get; private set; }

    /// <summary>The stored items in placement order (newest last).</summary>
    public IReadOnlyList<BackpackItem> ItemList => _itemList;

    public UpgradeType WarehouseType => _warehouseType;

    protected override int _items => _itemList.Count - 1;

    protected override void Awake()
    {
        Type = (LineType.Of(this), _type);
    }

    protected override void Start()
    {
        int stored = Runtime.Save.gameData.GetWarehouse(_warehouseType, Type);
        for (int i = 0; i < stored; i++) SpawnToWarehouse();
    }

    public override bool CanTake() => _itemList.Count > 0;

    /// <summary>Takes every carried item of the store's kind, top of the stack first; no capacity limit.</summary>
    public override void MoveToWarehouse(IConsumer consumer)
    {
        BackpackController backpack = consumer.Backpack;
        bool added = false;
        for (int i = backpack.Items.Count - 1; i >= 0; i--)
        {
            BackpackItem item = backpack.Items[i];
            if (item.Type != Type) continue;
            _itemList.Add(item);
            backpack.Remove(item, GetNextPosition(), GetDropRotation(), false);
            Runtime.Save.gameData.SetWarehouse(_warehouseType, Type, 1);
            added = true;
        }
        if (added) OnItemAdded?.Invoke();
    }

    /// <summary>Gives items, newest first, while the carrier's backpack has room.</summary>
    public override void MoveFromWarehouse(IConsumer consumer)
    {
        BackpackController backpack = consumer.Backpack;
        for (int i = _itemList.Count - 1; i >= 0; i--)
        {
            if (!backpack.CanAdd()) return;
            BackpackItem item = _itemList[i];
            _itemList.RemoveAt(i);
            backpack.Add(item);
            Runtime.Save.gameData.SetWarehouse(_warehouseType, Type, -1);
        }
    }

    /// <summary>Appends an item; it does not move it (the caller places it).</summary>
    public void AddItem(BackpackItem item)
    {
        _itemList.Add(item);
        Runtime.Save.gameData.SetWarehouse(_warehouseType, Type, 1);
    }

    /// <summary>Takes the newest item off the list. Callers check <see cref="CanTake"/> first.</summary>
    public BackpackItem RemoveItem()
    {
        int last = _itemList.Count - 1;
        BackpackItem item = _itemList[last];
        _itemList.RemoveAt(last);
        Runtime.Save.gameData.SetWarehouse(_warehouseType, Type, -1);
        return item;
    }

    /// <summary>
    /// Puts one new item of the store's kind straight onto the next slot, without a flight and without
    /// counting it in the save (restoring, gifts).
    /// </summary>
    public void SpawnToWarehouse()
    {
        CurrencySettings? entry = _currency?.CurrencyData.Get(Type.line, Type.type);
        if (entry is null) return;
        var slot = GetNextPosition(Anchor, _itemList.Count, _rightAmount, _forwardAmount, _offset);
        BackpackItem item = entry.TakeFromPool(slot, GetDropRotation());
        _itemList.Add(item);
        OnItemAdded?.Invoke();
    }
}
