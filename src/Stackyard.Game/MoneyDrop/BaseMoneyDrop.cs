using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.MoneyDrop;

/// <summary>
/// A patch of floor where the player buys by standing still: over <see cref="_time"/> seconds the zone draws
/// the price from the player's money in whole units, while notes fly from the player into it. A payment
/// that stops part-way is saved and continues on the next visit. When the whole price is paid the stored
/// level of (upgrade type, line) rises by one and the zone's kind acts. After a purchase the player must
/// step out before the zone takes more.
/// </summary>
public abstract class BaseMoneyDrop : Component
{
    internal MoneyObjectPoolSO? _moneyPool;
    internal UiImage? _fill;
    internal UiText? _moneyText;
    internal MoneySO? _money;
    internal float _time = 3f;
    internal IUpgradeSettings? _settings;
    internal SquishyIconController? _icon;

    /// <summary>The first level's tutorial, which keeps the zone shut unless its step asks for it.</summary>
    internal Tutorial.TutorialPadLock? _tutorialLock;
    protected bool _needExit;
    protected float _moveTimer;
    protected Line _type;
    private TweenHandle _shrink;
    private bool _started;

    /// <summary>Raised after a purchase was recorded and before the kind's effect runs.</summary>
    public event Action? OnBuy;

    /// <summary>Set once the zone has nothing left to sell.</summary>
    public abstract bool Disabled { get; set; }

    protected IUpgradeSettings? _upgrade => _settings;

    /// <summary>The zone's line.</summary>
    public Line Line => _type;

    public UpgradeType UpgradeType => _upgrade?.Type ?? default;

    public bool NeedExit => _needExit;

    /// <summary>Price of the next level, −1 when none is left.</summary>
    public int Price => _upgrade?.GetNextPrice(_type) ?? -1;

    public int PaidMoney => Data.GetZoneMoney(UpgradeType, _type);

    public float PaidTime => Data.GetZoneTime(UpgradeType, _type);

    /// <summary>What is still to pay for the next level.</summary>
    public int Remaining => Price - PaidMoney;

    public float StandTime => _time;

    protected GameData Data => Runtime.Save.gameData;

    protected virtual void SetType() => _type = LineType.Of(this);

    protected override void Start()
    {
        _started = true;
        SetType();
        // Each level bought earlier acts again; never more than the table has, whatever the file says.
        int bought = _upgrade is null ? 0 : Math.Min(Data.GetUpgrade(_upgrade.Type, _type), _upgrade.GetLevelAmount());
        for (int i = 0; i < bought; i++) OnMoneyGiveFinish(true);
        if (Price == -1)
        {
            SceneObject.SetActive(false);
            return;
        }
        SetTextAndFill();
        CheckIcon(0);
    }

    // Listening from the creation step on, shown or not; until the first-frame step the icon is left alone.
    protected override void Awake()
    {
        if (_money is not null) _money.onValueChanged += OnMoneyChanged;
    }

    private void OnMoneyChanged(int last)
    {
        if (_started) CheckIcon(last);
    }

    protected override void OnEnable()
    {
        if (Disabled)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (_started) CheckIcon(0);
    }

    protected override void OnDestroy()
    {
        if (_money is not null) _money.onValueChanged -= OnMoneyChanged;
    }

    public void SetTextAndFill()
    {
        int price = Price;
        // A sold-out pad shrinks away with no number on it.
        if (price == -1) _moneyText?.SetText(ReadOnlySpan<char>.Empty);
        else _moneyText?.ShowPrettyNumber(price - PaidMoney);
        if (_fill is not null && _time > 0f) _fill.FillAmount = PaidTime / _time;
    }

    /// <summary>Share of its colour a price keeps while the tutorial keeps the zone shut.</summary>
    public const float LockedAlpha = 0.4f;

    /// <summary>Dims the price and the bar while the tutorial keeps the zone shut, and brings them back after.</summary>
    public void ShowLocked(bool locked)
    {
        float a = locked ? LockedAlpha : 1f;
        if (_moneyText is not null) _moneyText.Alpha = a;
        if (_fill is not null) _fill.Alpha = a;
        if (_started) CheckIcon(0);
    }

    /// <summary>Whether the tutorial keeps the zone shut for now (it takes no money and looks dimmed).</summary>
    public bool TutorialLocked => _tutorialLock is not null && !_tutorialLock.Allows(this);

    /// <summary>Shows the icon while the player's money covers the rest of the price (not while the tutorial keeps the zone shut).</summary>
    public void CheckIcon(int last)
    {
        if (_icon is null || _money is null) return;
        if (_money.value >= Price - PaidMoney && !TutorialLocked) _icon.Show();
        else _icon.Hide();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == PlayerTag) _needExit = false;
    }

    private const string PlayerTag = "Player";

    protected override void OnTriggerStay(Collider other)
    {
        if (Disabled || _needExit || _upgrade is null) return;
        if (Data.money < 1) return;
        if (_tutorialLock is not null && !_tutorialLock.Allows(this)) return;
        if (Runtime.GetSystem<InputState>().PointerHeld) return;
        if (other.SceneObject.Tag != PlayerTag) return;

        if (!DecreaseMoney(other.Transform)) return;
        SetTextAndFill();
        if (PaidTime < _time) return;

        int price = Price;
        int remainder = price - PaidMoney;
        if (remainder > 0)
        {
            // Rounding down each step can leave a unit or so for the end; a player who cannot cover it waits
            // like any other stalled step instead of going into debt.
            if (_money is null || _money.value < remainder)
            {
                Data.AddZoneTime(UpgradeType, _type, -Runtime.Time.FixedDeltaTime);
                SetTextAndFill();
                return;
            }
            _money.value -= remainder;
        }

        UpgradeType upgradeType = _upgrade.Type;
        Data.ResetZoneMoney(upgradeType, _type);
        Data.ResetZoneTime(upgradeType, _type);
        Data.AddUpgrade(upgradeType, _type);
        SetTextAndFill();
        CheckIcon(0);
        OnBuy?.Invoke();
        _needExit = true;
        OnMoneyGiveFinish(false);
        if (Price == -1)
        {
            Disabled = true;
            ShrinkAway();
        }
    }

    /// <summary>
    /// One payment step: the standing time grows by a physics step and the zone takes what is due by now,
    /// rounded down. When the player cannot pay the step it is undone and the zone stalls. Returns false
    /// for a stalled step.
    /// </summary>
    public bool DecreaseMoney(Transform other)
    {
        if (_upgrade is null || _money is null) return false;
        float dt = Runtime.Time.FixedDeltaTime;
        UpgradeType upgradeType = _upgrade.Type;
        Data.AddZoneTime(upgradeType, _type, dt);
        float t = Data.GetZoneTime(upgradeType, _type);
        int price = Price;
        int due = (int)MathF.Floor(t * ((float)price / _time));
        if (due > price) due = price;
        due -= Data.GetZoneMoney(upgradeType, _type);
        if (_money.value < due)
        {
            Data.AddZoneTime(upgradeType, _type, -dt);
            return false;
        }

        _moveTimer -= dt;
        if (_moveTimer <= 0f && _moneyPool is not null)
        {
            _moveTimer = _moneyPool.dropTimeDelta;
            MoneyObject note = _moneyPool.TakeFromPool(other.Position + Vector3.UnitY, Quaternion.Identity);
            note.FlyInto(Transform.Position);
        }

        if (due > 0)
        {
            Data.AddZoneMoney(upgradeType, _type, due);
            _money.value -= due;
        }
        return true;
    }

    /// <summary>
    /// Called once as the level starts, before play: the zone (and what its purchase brings) is woken while
    /// switched off, so that what its first showing and its purchase make is made now, not in the middle of
    /// play. A zone already shown is left as it is.
    /// </summary>
    public virtual void PrepareForPlay()
    {
        if (!SceneObject.ActiveSelf) WakeSwitchedOff(SceneObject);
    }

    /// <summary>
    /// Switches <paramref name="waiting"/> on and at once off again: its components wake and register
    /// where they belong, as when it is first shown, and its first-frame steps wait for the real showing.
    /// </summary>
    protected static void WakeSwitchedOff(SceneObject waiting)
    {
        if (waiting.ActiveSelf || waiting.Transform.Parent is { SceneObject.ActiveInHierarchy: false }) return;
        waiting.SetActive(true);
        waiting.SetActive(false);
    }

    /// <summary>The kind's effect; <paramref name="fromStart"/> replays a level bought in an earlier run.</summary>
    public abstract void OnMoneyGiveFinish(bool fromStart);

    protected void ShrinkAway()
    {
        // A building's zone is told twice on its last purchase (by its kind and as sold out): one shrink does.
        if (_shrink.IsActive) return;
        _shrink = Transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(SceneObject, static o => o.SetActive(false));
    }
}
