using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Template.UI.Upgrades;

/// <summary>
/// The overlay where the player buys personal upgrades (walking speed, carrying capacity): one
/// <see cref="PlayerUpgradeButton"/> per table, paired by index. It fades in and out over 0.2 s and
/// catches presses only while open; it counts as open until its closing fade has finished, so opening
/// it again in that time does nothing. The buttons are refreshed when it opens and after each purchase.
/// </summary>
public sealed class PlayerUpgrade : Component
{
    public const float FadeTime = 0.2f;

    internal PanelGroup? _group;
    internal MoneySO? _money;
    internal object[] _settings = [];
    internal PlayerUpgradeButton[] _buttons = [];
    internal bool _opened;

    /// <summary>The controls that open and close the panel (scene wiring; read by whoever presses them).</summary>
    internal UiButton? _openButton;
    internal UiButton? _closeButton;

    private TweenHandle _fade;

    public bool Opened => _opened;

    public UiButton? OpenButton => _openButton;

    public UiButton? CloseButton => _closeButton;

    /// <summary>The buttons in table order.</summary>
    public IReadOnlyList<PlayerUpgradeButton> Buttons => _buttons;

    /// <summary>The upgrade table of the row at <paramref name="index"/>, or null.</summary>
    public IUpgradeSettings? SettingsAt(int index) => index < _settings.Length ? _settings[index] as IUpgradeSettings : null;

    protected override void Awake()
    {
        if (_group is null) return;
        _group.Alpha = 0f;
        _group.BlocksTouches = false;
    }

    public void Open()
    {
        if (_opened) return;
        _opened = true;
        if (_group is not null) _group.BlocksTouches = true;
        Fade(1f, close: false);
        Init();
    }

    /// <summary>Shows every table on its button: prices, "MAX" and what can be afforded now.</summary>
    public void Init()
    {
        int n = Math.Min(_settings.Length, _buttons.Length);
        for (int i = 0; i < n; i++)
            if (_money is not null) _buttons[i]?.Init(_settings[i] as IUpgradeSettings, _money, this);
    }

    public void Close()
    {
        if (!_opened) return;
        Fade(0f, close: true);
    }

    private void Fade(float to, bool close)
    {
        _fade.Kill();
        Tween fade = Tween.To(this, static p => p._group?.Alpha ?? 0f, static (p, a) => p.SetAlpha(a), to, FadeTime, this);
        if (close) fade.OnComplete(this, static p => p.OnClosed());
        _fade = fade;
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null) _group.Alpha = alpha;
    }

    private void OnClosed()
    {
        if (_group is not null) _group.BlocksTouches = false;
        _opened = false;
    }
}
