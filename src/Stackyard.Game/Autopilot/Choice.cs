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
    private int _sideBudget;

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

    /// <summary>Nothing is bought now (the tutorial's step asks for something else first).</summary>
    public bool HoldMoney { get; set; }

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
        HoldMoney = false;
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
    /// The most an upgrade on the side may cost while the money is being saved for the next step forward:
    /// this share of what is left to pay for the cheapest building or first hire on a route.
    /// </summary>
    private const int SideShare = 3;

    /// <summary>
    /// The most a purchase that does not move the island forward (an upgrade, a second hire, the player's own
    /// upgrades) may cost now: a small part of the cheapest step forward still to pay, or anything once none is left.
    /// </summary>
    public int SideBudget
    {
        get
        {
            ReadPrices();
            return _sideBudget;
        }
    }

    /// <summary>
    /// Looks over the money zones once per choice: those out and on sale that neither <see cref="Asked"/>
    /// nor <see cref="ConverterWanted"/> bars, so the rules that read the prices come after the ones that narrow them.
    /// Steps forward (a building, the first worker of a route, the next island) come first; the rest is bought
    /// on the side only while it costs little against the next step (<see cref="SideBudget"/>).
    /// </summary>
    private void ReadPrices()
    {
        if (_pricesKnown) return;
        _pricesKnown = true;
        BaseMoneyDrop? buy = null, start = null, buySide = null, startSide = null;
        int cheapest = int.MaxValue, cheapestSide = int.MaxValue;
        foreach (BaseMoneyDrop zone in Survey.Catalog.MoneyZones)
        {
            if (HoldMoney || !Survey.IsOpen(zone) || zone.Disabled || zone.NeedExit || zone.Price <= 0 || zone.TutorialLocked) continue;
            if (ConverterWanted is { } wanted && !ReferenceEquals(zone, wanted)) continue;
            if (Asked is not null && !ReferenceEquals(zone, Asked)) continue;
            int remaining = zone.Remaining;
            bool forward = Forward(zone);
            ref BaseMoneyDrop? pick = ref forward ? ref buy : ref buySide;
            if (remaining < (forward ? cheapest : cheapestSide))
            {
                if (forward)
                {
                    cheapest = remaining;
                    start = zone;
                }
                else
                {
                    cheapestSide = remaining;
                    startSide = zone;
                }
            }
            if (remaining > Money) continue;
            if (pick is null || remaining < pick.Remaining
                || (remaining == pick.Remaining && Survey.Flat(At, zone.Transform.Position) < Survey.Flat(At, pick.Transform.Position)))
                pick = zone;
        }
        _sideBudget = start is null ? int.MaxValue : start.Remaining / SideShare;
        _affordable = buy ?? (buySide is { } side && side.Remaining <= _sideBudget ? side : null);
        // The next purchase to save for: a cheap side purchase before the step forward, else the step.
        _cheapest = startSide is { } small && (start is null || small.Remaining <= _sideBudget) ? small : start;
    }

    // A purchase that moves the island on: a building, a route's first worker, the next island.
    private bool Forward(BaseMoneyDrop zone) => zone switch
    {
        BuildingMoneyDrop or NextZoneMoneyDrop => true,
        WorkerMoneyDrop hire => Survey.Data.GetUpgrade(hire.UpgradeType, hire.Line) == 0,
        _ => false,
    };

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
