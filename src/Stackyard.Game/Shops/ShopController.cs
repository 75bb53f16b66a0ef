using System.Collections;
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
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
    private WaitSeconds? _waitMove;
    private Line _line;
    private TweenHandle _punch;
    private const int ReadyPayments = 3;
    private readonly List<Payment> _payments = new(4);

    public MoneyTakeZone? MoneyTake => _moneyTake;

    public Line Line => _line;

    /// <summary>Whether the shop takes goods of <paramref name="kind"/> (its line's, less the ones it leaves out).</summary>
    public bool Buys((Line line, ResourceType type) kind) => kind.line == _line && !_excludeFromLine.Contains(kind.type);

    private Transform Building => _building ?? Transform;

    // The first sale's punch and payment are made as the shop wakes (before play for a shop still to be
    // bought), not in the middle of play.
    protected override void Awake()
    {
        _line = LineType.Of(this);
        if (_payments.Count > 0) return;
        _waitMove = Wait.Seconds(_backPackSettings?.moveTime ?? 0f);
        // The player and the line's workers may sell here within one flight time.
        for (int i = 0; i < ReadyPayments; i++)
        {
            var payment = new Payment(this);
            _payments.Add(payment);
            payment.Routine = StartRoutine(EndedRoutine.Instance);
        }
    }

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

    /// <summary>Pays the sale once its goods are in, on a payment routine reused from an earlier sale when one has ended.</summary>
    private void StartPayment(int money)
    {
        Payment? free = null;
        foreach (Payment p in _payments)
        {
            if (p.Routine is { IsDone: false }) continue;
            free = p;
            break;
        }
        if (free is null)
        {
            free = new Payment(this);
            _payments.Add(free);
        }
        free.Routine = StartRoutine(free.Begin(money), free.Routine) ?? free.Routine;
    }

    private void Pay(int money)
    {
        // A punch that starts during another would take the squashed scale as its rest scale.
        _punch.Kill(true);
        _punch = Building.TweenPunchScale(new Vector3(0.1f), 0.2f, 0, 0f);
        _moneyTake?.MoveToMoneyZone(money, Building.Position + Vector3.UnitY);
    }

    /// <summary>A sale's payment as a routine body: it waits for the goods' flight, then pays.</summary>
    private sealed class Payment : IEnumerator
    {
        private readonly ShopController _shop;
        private int _money;
        private bool _waited;

        public Payment(ShopController shop) => _shop = shop;

        public Routine? Routine;

        public object? Current { get; private set; }

        public Payment Begin(int money)
        {
            _money = money;
            _waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                Current = _shop._waitMove ??= Wait.Seconds(_shop._backPackSettings?.moveTime ?? 0f);
                return true;
            }
            Current = null;
            _shop.Pay(_money);
            return false;
        }

        public void Reset() => _waited = false;
    }
}
