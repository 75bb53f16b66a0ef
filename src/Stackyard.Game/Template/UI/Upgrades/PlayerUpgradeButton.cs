using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Template.UI.Upgrades;

/// <summary>
/// One row of the upgrade panel: the table's icon, title and text, and a buy button with the price of
/// the next level (or "MAX"). The button acts only when the player's money covers the price; buying
/// takes the money at once and raises the player's stored level of the table's type.
/// </summary>
public sealed class PlayerUpgradeButton : Component
{
    internal const string _max = "MAX";

    internal UiImage? _icon;
    internal UiText? _description;
    internal UiText? _header;
    internal UiText? _price;
    internal UiButton? _button;

    /// <summary>The buy button's face, tinted by whether the price can be paid.</summary>
    internal UiImage? _face;
    internal Color _affordableColor = Color.FromBytes(90, 200, 80);
    internal Color _unaffordableColor = Color.FromBytes(150, 156, 172);

    /// <summary>The value now and the value after buying ("5 » 5.5"; the value alone at the top level).</summary>
    internal UiText? _values;

    /// <summary>The money mark beside the price, hidden at "MAX".</summary>
    internal SceneObject? _priceIcon;

    internal IUpgradeSettings? _settings;
    internal MoneySO? _money;
    internal PlayerUpgrade? _controller;

    private Action? _onClick;

    /// <summary>Raised after a purchase, once the level has risen (before the panel is refreshed).</summary>
    public event Action<PlayerUpgradeButton>? OnBuy;

    public IUpgradeSettings? Settings => _settings;

    /// <summary>The buy button (press it to buy).</summary>
    public UiButton? Button => _button;

    public string PriceText => _price?.Text ?? "";

    protected override void Awake()
    {
        _onClick = OnClick;
        _button?.OnClick.Add(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_onClick is not null) _button?.OnClick.Remove(_onClick);
    }

    public void Init(IUpgradeSettings? settings, MoneySO money, PlayerUpgrade controller)
    {
        if (settings is null) return;
        _settings = settings;
        _money = money;
        _controller = controller;
        if (_icon is not null) _icon.SpriteId = settings.Icon;
        if (_description is not null) _description.Text = settings.Description;
        if (_header is not null) _header.Text = settings.Header;
        int price = settings.GetNextPrice(Line.player);
        if (_values is not null)
        {
            Span<char> text = stackalloc char[48];
            _values.SetText(text[..FormatValues(settings, price >= 0, text)]);
        }
        if (_price is not null)
        {
            if (price < 0) _price.Text = _max;
            else _price.ShowPrettyNumber(price);
        }
        _priceIcon?.SetActive(price >= 0);
        bool affordable = price >= 0 && money.value >= price;
        if (_button is not null) _button.Interactable = affordable;
        if (_face is not null) _face.Color = affordable ? _affordableColor : _unaffordableColor;
    }

    // The values written straight into the label's characters.
    private static int FormatValues(IUpgradeSettings settings, bool hasNext, Span<char> into)
    {
        int n = Value(settings, false, into);
        if (!hasNext || n == 0) return n;
        " » ".AsSpan().CopyTo(into[n..]);
        n += 3;
        return n + Value(settings, true, into[n..]);
    }

    private static int Value(IUpgradeSettings settings, bool next, Span<char> into)
    {
        int written;
        switch (settings)
        {
            case FloatUpgradeSettingsSO f:
                float v = next ? f.GetNextValue(Line.player) : f.GetValue(Line.player);
                return v.TryFormat(into, out written, FloatUpgradeSettingsSO._format, f._nfi) ? written : 0;
            case IntUpgradeSettingsSO i:
                int k = next ? i.GetNextValue(Line.player) : i.GetValue(Line.player);
                return k.TryFormat(into, out written, default, System.Globalization.CultureInfo.InvariantCulture) ? written : 0;
            default:
                return 0;
        }
    }

    public void OnClick()
    {
        if (_settings is not { } settings || _money is not { } money) return;
        int price = settings.GetNextPrice(Line.player);
        if (price < 0 || money.value < price) return;
        money.value -= price;
        GameData data = Runtime.Save.gameData;
        data.AddUpgrade(settings.Type, Line.player);
        Runtime.Analytics.HeroUpgrade(settings.Type, data.GetUpgrade(settings.Type, Line.player));
        OnBuy?.Invoke(this);
        _controller?.Init();
    }
}
