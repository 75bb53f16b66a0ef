using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Delivery;

/// <summary>
/// The delivery counter and its order display. When the front customer stands at the counter an order is
/// drawn: one to three kinds the line makes now, one to four of each. Only the player delivers: standing
/// in the counter's drop zone, the player hands over the ordered goods (never more of a kind than still
/// wanted). A moment after the goods flew off, the customer nods, the display shows what is still wanted,
/// and a complete order is paid into the money at once, the customer leaves and the next one steps up.
/// </summary>
public sealed class DeliveryRecipe : BaseWarehouse
{
    internal MoneySO? _money;
    internal DeliverySettingsSO? _settings;
    internal BackPackSettingsSO? _backPackSettings;
    internal DeliveryQueue? _queue;
    internal Transform? _dropPoint;
    internal PricePanel[] _panels = [];
    internal CurrencySettingsSO? _currency;
    /// <summary>The display's object, shown while an order is open.</summary>
    internal SceneObject? _display;
    /// <summary>The display's back, sized to the kinds shown; the panels are centred on it.</summary>
    internal Engine.Ui.UiRect? _back;

    private const float PanelStep = 118f;

    internal readonly Dictionary<(Line line, ResourceType type), int> _price = new(4);
    private readonly List<(Line line, ResourceType type)> _currencies = new(8);
    private Line _line;
    private bool _paid;
    private TweenHandle _arrival;
    private TweenHandle _punch;

    /// <summary>An order is open and displayed.</summary>
    public bool Showing { get; set; }

    public Line Line => _line;

    /// <summary>When the open order was drawn (the runtime's frame time).</summary>
    public float ShownAt { get; private set; }

    /// <summary>The open order: how many of each kind are still wanted.</summary>
    public IReadOnlyDictionary<(Line line, ResourceType type), int> Order => _price;

    /// <summary>The open order walked without garbage: <c>foreach</c> goes over its kinds and counts with the map's own enumerator.</summary>
    public OrderLines Lines => new(_price);

    /// <summary>What the open order pays once it is whole.</summary>
    public int Pay => _settings?.GetMoney(Runtime.Save.gameData) ?? 0;

    /// <summary>How many of <paramref name="kind"/> the open order still wants (0 with no order).</summary>
    public int Wants((Line line, ResourceType type) kind) => Showing ? _price.GetValueOrDefault(kind) : 0;

    /// <summary>How many goods the open order still wants in all (0 with no order).</summary>
    public int Wanted
    {
        get
        {
            if (!Showing) return 0;
            int n = 0;
            foreach (KeyValuePair<(Line line, ResourceType type), int> wanted in _price) n += wanted.Value;
            return n;
        }
    }

    protected override void Awake()
    {
        _line = LineType.Of(this);
        if (_display is not null && !Showing) _display.SetActive(false);
        Runtime.Analytics.PrepareDeliveryComplete(_line);
    }

    public override bool CanTake() => false;

    public override void MoveFromWarehouse(IConsumer consumer) { }

    /// <summary>
    /// Draws a new order from the kinds the line makes now. A line that makes nothing yet gets no order:
    /// the counter asks again on the next frame, so its first customer is served once the line has goods.
    /// </summary>
    public void Show()
    {
        if (Showing) return;
        _currencies.Clear();
        if (_currency is not null) StaticData.GetAvailableCurrencies(Runtime.Save.gameData, _currencies, _line, _currency);
        if (_currencies.Count == 0) return;
        _price.Clear();
        int kinds = Runtime.Random.Range(1, 4);
        while (_price.Count < kinds && _currencies.Count > 0)
        {
            int pick = Runtime.Random.Range(0, _currencies.Count);
            _price[_currencies[pick]] = Runtime.Random.Range(1, 5);
            _currencies.RemoveAt(pick);
        }
        Showing = true;
        ShownAt = Runtime.Time.FrameTime;
        _paid = false;
        SetText();
        _display?.SetActive(true);
    }

    public void Hide()
    {
        if (!Showing) return;
        Showing = false;
        _display?.SetActive(false);
    }

    /// <summary>Shows what the order still wants, a panel per kind in the order's order.</summary>
    public void SetText()
    {
        foreach (PricePanel panel in _panels) panel.holder?.SetActive(false);
        int shown = Math.Min(_price.Count, _panels.Length);
        if (_back is not null) _back.Size = new Vector2(PanelStep * Math.Max(1, shown) + 20f, _back.Size.Y);
        int i = 0;
        Span<char> text = stackalloc char[12];
        foreach (KeyValuePair<(Line line, ResourceType type), int> wanted in _price)
        {
            if (i >= _panels.Length) break;
            PricePanel panel = _panels[i];
            if (panel.holder is not null)
            {
                panel.holder.SetActive(true);
                if (panel.holder.GetComponent<Engine.Ui.UiRect>() is { } rect)
                    rect.AnchoredPosition = new Vector2((i - (shown - 1) * 0.5f) * PanelStep, 0f);
            }
            i++;
            if (panel.icon is not null && _currency?.CurrencyData.Get(wanted.Key.line, wanted.Key.type) is { } entry)
                panel.icon.SpriteId = entry.activeSprite;
            if (panel.price is not null)
            {
                wanted.Value.TryFormat(text, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
                panel.price.SetText(text[..n]);
            }
        }
    }

    public override void MoveToWarehouse(IConsumer consumer)
    {
        if (!Showing || consumer is not Player.Player) return;
        BackpackController backpack = consumer.Backpack;
        Transform to = _dropPoint ?? Transform;
        Vector3 end = to.Position;
        Quaternion rotation = to.Rotation;
        bool took = false;
        for (int i = backpack.Items.Count - 1; i >= 0; i--)
        {
            BackpackItem item = backpack.Items[i];
            if (!_price.TryGetValue(item.Type, out int left)) continue;
            if (left <= 1) _price.Remove(item.Type);
            else _price[item.Type] = left - 1;
            backpack.Remove(item, end, rotation, true);
            took = true;
        }
        if (!took) return;
        // One wait after the last goods taken: goods handed over in quick succession are counted once, so
        // a finished order is paid once.
        _arrival.Kill();
        _arrival = Tween.DelayedCall(Runtime, _backPackSettings?.moveTime ?? 0f, this, static r => r.Arrived(), false);
    }

    private void Arrived()
    {
        if (_queue?.FirstGuy() is { } front)
        {
            // A nod that starts during another would take the squashed scale as its rest scale.
            _punch.Kill(true);
            _punch = front.TweenPunchScale(new Vector3(0.1f), 0.2f, 0, 0f);
        }
        SetText();
        if (_price.Count > 0 || _paid || !Showing) return;
        _paid = true;
        int money = Pay;
        _queue?.FinishDelivery(money);
        if (_money is not null) _money.value += money;
    }
}
