using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.UI.Upgrades;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// One choice of the next errand: where the player stands, what it carries and holds, what the rules tried
/// so far found out for the ones after them, and the errand the first rule that applies starts. One object,
/// reused for every choice.
/// </summary>
internal sealed class Choice(Survey survey, Market market)
{
    private bool _outletKnown, _pricesKnown;
    private FactoryDrop? _outlet;
    private BaseMoneyDrop? _affordable, _cheapest;

    public Survey Survey { get; } = survey;

    public Market Market { get; } = market;

    public Player.Player Player { get; private set; } = null!;

    public BackpackController Backpack { get; private set; } = null!;

    public Vector3 At { get; private set; }

    public float Now { get; private set; }

    public int Money { get; private set; }

    public int Carried { get; private set; }

    /// <summary>The backpack has no room left.</summary>
    public bool Full { get; private set; }

    /// <summary>The only money zone to pay into (the tutorial's step, or the next island once all stands), or null.</summary>
    public BaseMoneyDrop? Asked { get; set; }

    /// <summary>The food converter a hungry worker's line lacks: money goes to it alone, or null.</summary>
    public BaseMoneyDrop? ConverterWanted { get; set; }

    /// <summary>The errand started; <see cref="ErrandKind.None"/> until a rule starts one.</summary>
    public Errand Errand;

    public void Begin(Player.Player player, Vector3 at, float now)
    {
        Player = player;
        Backpack = player.Backpack;
        At = at;
        Now = now;
        Money = Survey.Money;
        Carried = Backpack.Items.Count;
        Full = !Backpack.CanAdd();
        Asked = null;
        ConverterWanted = null;
        _outletKnown = _pricesKnown = false;
        _outlet = null;
        Errand = default;
    }

    /// <summary>The drop zone the carried goods are best taken to, or null when empty-handed or wanted nowhere.</summary>
    public FactoryDrop? Outlet
    {
        get
        {
            if (_outletKnown) return _outlet;
            _outletKnown = true;
            return _outlet = Carried > 0 ? Market.BestOutlet(Backpack, At) : null;
        }
    }

    /// <summary>The cheapest money zone the money covers (the nearest of equals), among those the rules allow.</summary>
    public BaseMoneyDrop? Affordable
    {
        get
        {
            ReadPrices();
            return _affordable;
        }
    }

    /// <summary>The cheapest money zone by what is left to pay, affordable or not, among those the rules allow.</summary>
    public BaseMoneyDrop? Cheapest
    {
        get
        {
            ReadPrices();
            return _cheapest;
        }
    }

    /// <summary>
    /// Looks over the money zones once per choice: those out and on sale that neither <see cref="Asked"/>
    /// nor <see cref="ConverterWanted"/> bars, so the rules that read the prices come after the ones that narrow them.
    /// </summary>
    private void ReadPrices()
    {
        if (_pricesKnown) return;
        _pricesKnown = true;
        BaseMoneyDrop? buy = null, start = null;
        int cheapest = int.MaxValue;
        foreach (BaseMoneyDrop zone in Survey.Catalog.MoneyZones)
        {
            if (!Survey.IsOpen(zone) || zone.Disabled || zone.NeedExit || zone.Price <= 0) continue;
            if (ConverterWanted is { } wanted && !ReferenceEquals(zone, wanted)) continue;
            if (Asked is not null && !ReferenceEquals(zone, Asked)) continue;
            int remaining = zone.Remaining;
            if (remaining < cheapest)
            {
                cheapest = remaining;
                start = zone;
            }
            if (remaining > Money) continue;
            if (buy is null || remaining < buy.Remaining
                || (remaining == buy.Remaining && Survey.Flat(At, zone.Transform.Position) < Survey.Flat(At, buy.Transform.Position)))
                buy = zone;
        }
        _affordable = buy;
        _cheapest = start;
    }

    /// <summary>Walk to <paramref name="target"/> and do there what <paramref name="kind"/> says.</summary>
    public void Go(ErrandKind kind, Component target) => Errand = Errand.Toward(kind, target, Now);

    /// <summary>Stand on a money zone and pay into it.</summary>
    public void Buy(BaseMoneyDrop zone)
    {
        Go(ErrandKind.Buy, zone);
        Errand.Level = Survey.Data.GetUpgrade(zone.UpgradeType, zone.Line);
        Errand.Paid = zone.PaidTime;
    }

    /// <summary>Buy one of the player's own upgrades on the panel, standing still.</summary>
    public void Upgrade(PlayerUpgradeButton row)
    {
        Errand = Errand.To(ErrandKind.Upgrade, row, At, 0f, Now);
        Errand.Level = row.Settings is { } table ? Survey.Data.GetUpgrade(table.Type, Line.player) : 0;
    }

    /// <summary>Stand still a moment: nothing is worth doing now.</summary>
    public void Wait() => Errand = Errand.To(ErrandKind.Wait, null, Vector3.Zero, 0f, Now);
}
