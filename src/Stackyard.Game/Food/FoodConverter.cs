using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Food;

/// <summary>
/// Turns goods of one kind of its line into goods of another, one for one: the player drops inputs in,
/// and after the time an item takes to leave a backpack the outputs jump out onto the grid, where the
/// player picks them up. Only the player is served. The count of outputs is saved the moment the inputs
/// are taken, so outputs still cooking when the game ends lie on the grid at the next start.
/// </summary>
public sealed class FoodConverter : GridWarehouse
{
    // Batches being converted at once (a drop every frame adds none while the carrier holds no input).
    private const int Batches = 8;

    internal BackPackSettingsSO? _backPackSettings;
    internal CurrencySettingsSO? _currency;
    internal Transform? _dropPoint;
    internal Transform? _building;
    internal UiImage? _inImage, _outImage;
    internal ResourceType _inType = ResourceType.Cage;
    internal ResourceType _outType = ResourceType.Food;
    internal UpgradeType _warehouseType = UpgradeType.Food;

    private readonly List<BackpackItem> _itemList = new(64);
    // Conversions under way: when each ends (converter's own clock) and how many goods it makes.
    private readonly float[] _dueAt = new float[Batches];
    private readonly int[] _dueCount = new int[Batches];
    private int _pending;
    private float _clock;
    private Line _line;

    /// <summary>The converted goods waiting on the grid, in placement order.</summary>
    public IReadOnlyList<BackpackItem> ItemList => _itemList;

    public Line Line => _line;

    public ResourceType InType => _inType;

    public ResourceType OutType => _outType;

    /// <summary>Goods being converted now, not yet on the grid.</summary>
    public int Converting
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pending; i++) n += _dueCount[i];
            return n;
        }
    }

    protected override int _items => _itemList.Count - 1;

    private float Delay => _backPackSettings?.moveTime ?? 0f;

    protected override void Awake()
    {
        _line = LineType.Of(this);
    }

    protected override void Start()
    {
        if (_currency is not null)
        {
            if (_inImage is not null && _currency.CurrencyData.Get(_line, _inType) is { } inEntry) _inImage.SpriteId = inEntry.activeSprite;
            if (_outImage is not null && _currency.CurrencyData.Get(_line, _outType) is { } outEntry) _outImage.SpriteId = outEntry.activeSprite;
        }
        int stored = Runtime.Save.gameData.GetWarehouse(_warehouseType, (_line, _outType));
        for (int i = 0; i < stored; i++) SpawnToWarehouse();
    }

    protected override void Update()
    {
        if (_pending == 0) return;
        _clock += Runtime.Time.DeltaTime;
        // Batches end in the order they began: the delay is the same for all.
        while (_pending > 0 && _clock >= _dueAt[0])
        {
            int count = _dueCount[0];
            _pending--;
            Array.Copy(_dueAt, 1, _dueAt, 0, _pending);
            Array.Copy(_dueCount, 1, _dueCount, 0, _pending);
            Finish(count);
        }
    }

    public override bool CanTake() => _itemList.Count > 0;

    /// <summary>Takes every carried input, top of the stack first, and starts converting them.</summary>
    public override void MoveToWarehouse(IConsumer consumer)
    {
        if (consumer is not Player.Player) return;
        BackpackController backpack = consumer.Backpack;
        Transform drop = _dropPoint ?? Transform;
        int count = 0;
        for (int i = backpack.Items.Count - 1; i >= 0; i--)
        {
            BackpackItem item = backpack.Items[i];
            if (item.Type != (_line, _inType)) continue;
            backpack.Remove(item, drop.Position, drop.Rotation, true);
            count++;
        }
        if (count == 0) return;
        Runtime.Save.gameData.SetWarehouse(_warehouseType, (_line, _outType), count);
        if (_pending == Batches)
        {
            // More batches at once than kept apart: the newest ones share the last.
            _dueCount[_pending - 1] += count;
            return;
        }
        if (_pending == 0) _clock = 0f;
        _dueAt[_pending] = _clock + Delay;
        _dueCount[_pending] = count;
        _pending++;
    }

    /// <summary>Gives the player converted goods, newest first, while the backpack has room.</summary>
    public override void MoveFromWarehouse(IConsumer consumer)
    {
        if (consumer is not Player.Player) return;
        BackpackController backpack = consumer.Backpack;
        for (int i = _itemList.Count - 1; i >= 0; i--)
        {
            if (!backpack.CanAdd()) return;
            BackpackItem item = _itemList[i];
            _itemList.RemoveAt(i);
            backpack.Add(item);
            Runtime.Save.gameData.SetWarehouse(_warehouseType, (_line, _outType), -1);
        }
    }

    /// <summary>Puts one output straight onto its slot, without a jump and without counting it (restoring).</summary>
    public void SpawnToWarehouse()
    {
        CurrencySettings? entry = _currency?.CurrencyData.Get(_line, _outType);
        if (entry is null) return;
        Vector3 slot = GetNextPosition(Anchor, _itemList.Count, _rightAmount, _forwardAmount, _offset);
        _itemList.Add(entry.TakeFromPool(slot, GetDropRotation()));
    }

    // The end of one conversion: the building punches and the outputs jump from the drop point to their slots.
    private void Finish(int count)
    {
        _building?.TweenPunchScale(new Vector3(0.1f), 0.2f, 0, 0f);
        CurrencySettings? entry = _currency?.CurrencyData.Get(_line, _outType);
        if (entry is null) return;
        Vector3 from = (_dropPoint ?? Transform).Position;
        for (int i = 0; i < count; i++)
        {
            BackpackItem item = entry.TakeFromPool(from, Quaternion.Identity);
            _itemList.Add(item);
            item.JumpInto(GetNextPosition(), GetDropRotation());
        }
    }
}
