using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Shops;

/// <summary>
/// A shop buys every carried good of its line that it does not exclude, from any carrier. The goods fly
/// into the building; once they are in, the building punches and the sale's money jumps onto the pile.
/// A sale pays the sum of the base prices times the line's price factor, rounded halves to even.
/// </summary>
public sealed class ShopController : BaseWarehouse
{
    internal BackPackSettingsSO? _backPackSettings;
    internal MoneyTakeZone? _moneyTake;
    internal CurrencySettingsSO? _currency;
    internal FloatUpgradeSettingsSO? _upgrades;
    internal Transform? _building;
    internal List<ResourceType> _excludeFromLine = new();
    private readonly Dictionary<(Line line, ResourceType type), int> _dropAmount = new(8);
    private Line _line;
    private TweenHandle _punch;

    public MoneyTakeZone? MoneyTake => _moneyTake;

    public Line Line => _line;

    /// <summary>Whether the shop takes goods of <paramref name="kind"/> (its line's, less the ones it leaves out).</summary>
    public bool Buys((Line line, ResourceType type) kind) => kind.line == _line && !_excludeFromLine.Contains(kind.type);

    private Transform Building => _building ?? Transform;

    protected override void Awake() => _line = LineType.Of(this);

    public override bool CanTake() => false;

    public override void MoveFromWarehouse(IConsumer consumer) { }

    /// <summary>What one item of <paramref name="kind"/> sells for here before rounding.</summary>
    public float PriceOf((Line line, ResourceType type) kind)
    {
        CurrencySettings? entry = _currency?.CurrencyData.Get(kind.line, kind.type);
        if (entry is null) return 0f;
        float factor = _upgrades?.GetValue(_line) ?? 1f;
        return factor * entry.price;
    }

    public override void MoveToWarehouse(IConsumer consumer)
    {
        _dropAmount.Clear();
        float sum = 0f;
        BackpackController backpack = consumer.Backpack;
        Vector3 into = Building.Position + Vector3.UnitY;
        Quaternion rotation = Building.Rotation;
        for (int i = backpack.Items.Count - 1; i >= 0; i--)
        {
            BackpackItem item = backpack.Items[i];
            if (item.Type.line != _line || _excludeFromLine.Contains(item.Type.type)) continue;
            backpack.Remove(item, into, rotation, true);
            _dropAmount[item.Type] = _dropAmount.GetValueOrDefault(item.Type) + 1;
            sum += PriceOf(item.Type);
        }
        if (sum == 0f) return;

        int money = Mathf.RoundToInt(sum);
        StartPayment(money);
        foreach (KeyValuePair<(Line line, ResourceType type), int> sold in _dropAmount)
            Runtime.Analytics.Resource(ResourceFlow.Sink, Analytics.GoodId(sold.Key.line, sold.Key.type), sold.Value, "ResSold");
    }

    /// <summary>Pays the sale once its goods are in: after one flight time.</summary>
    private void StartPayment(int money) =>
        After(_backPackSettings?.moveTime ?? 0f, this, money, static (shop, due) => shop.Pay(due));

    private void Pay(int money)
    {
        // A punch that starts during another would take the squashed scale as its rest scale.
        _punch.Kill(true);
        _punch = Building.TweenPunchScale(new Vector3(0.1f), 0.2f, 0, 0f);
        _moneyTake?.MoveToMoneyZone(money, Building.Position + Vector3.UnitY);
    }
}
