/*
 * Exercises pay-to-unlock zones inside a small gameplay world: a player standing on a zone pays
 * its price bit by bit, and the finished payment raises the stored upgrade level. Each test
 * creates its own world, builds a zone from a price table, sets the money and moves simulated time
 * on with Step, Run or StepUntil. Most tests use a zone that just counts its purchases; the
 * building test uses a real building zone with a shop and a sign. The restart tests relaunch the
 * same world and must then build zone and player again, since what carries over is the saved data.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.MoneyDrop;

public class MoneyDropTests
{
    /// <summary>
    /// Thirty units from the zone along z, well clear of it, so a player put here pays nothing.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -20f);
    private static readonly Vector3 ZoneAt = new(0f, 0f, 10f);

    /// <summary>A zone whose purchases only count, standing for the kinds that sell several levels.</summary>
    public sealed class CountingDrop : BaseMoneyDrop
    {
        /// <summary>
        /// Plain storage: being disabled has no effect of its own on this zone, so what the tests
        /// see comes from the base class.
        /// </summary>
        private bool _disabled;

        public int Bought { get; private set; }

        public int Replayed { get; private set; }

        public override bool Disabled
        {
            get => _disabled;
            set => _disabled = value;
        }

        /// <summary>
        /// Purchases replayed from saved data are counted apart from live ones, so a wait on Bought
        /// cannot be met by a level that was already owned.
        /// </summary>
        public override void OnMoneyGiveFinish(bool fromStart)
        {
            if (fromStart) Replayed++;
            else Bought++;
        }
    }

    /// <summary>
    /// Entry 0 is the free starting level, so the price at index i is what it costs to reach level
    /// i + 1. Prices 100 and 150 give the values (0, 0), (1, 100), (2, 150): the zone asks 100
    /// first, then 150, and is then sold out.
    /// </summary>
    private static IntUpgradeSettingsSO Table(UpgradeType type, params int[] prices)
    {
        var values = new ValuePrice<int>[prices.Length + 1];
        values[0] = new ValuePrice<int>(0, 0);
        for (int i = 0; i < prices.Length; i++) values[i + 1] = new ValuePrice<int>(i + 1, prices[i]);
        return new IntUpgradeSettingsSO { _type = type, _values = values };
    }

    /// <summary>
    /// Puts the zone under the bottom line's root, which is why the tests look its level up under
    /// Line.Bottom. The full price takes 3 s to pay, and the amounts and time ranges in the tests
    /// follow from that.
    /// </summary>
    private static CountingDrop Zone(GameplayWorld w, IntUpgradeSettingsSO table)
    {
        SceneObject line = w.LineRoot(Line.Bottom);
        return w.Build(p => p.MoneyZone<CountingDrop>(line.Transform, ZoneAt, table, time: 3f));
    }

    private static void SetMoney(GameplayWorld w, int money) => w.Money.value = money;

    [Fact]
    public void StandingStillPaysThePriceEvenlyOverTheTimeThenRaisesTheLevel()
    {
        using var w = new GameplayWorld();
        CountingDrop zone = Zone(w, Table(UpgradeType.WorkerToWarehouse, 100, 150));
        var player = w.Build(p => p.Player(null, Away));
        SetMoney(w, 1000);
        w.Step();

        player.Transform.Position = ZoneAt;
        float start = w.Runtime.Time.Time;
        w.Run(1.5f);
        // Half of the 3 s should have paid about half of 100; the range leaves room for a step or
        // two either way.
        Assert.InRange(zone.PaidMoney, 48, 51);
        Assert.Equal(1000 - zone.PaidMoney, w.Money.value);
        Engine.Ui.UiImage fill = zone.Transform.Find("Label/Fill/Fill")!.SceneObject.GetComponent<Engine.Ui.UiImage>()!;
        Assert.Equal(zone.PaidTime / 3f, fill.FillAmount, 1e-5f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);

        w.StepUntil(() => zone.Bought == 1);
        Assert.InRange(w.Runtime.Time.Time - start, 2.95f, 3.1f);
        Assert.Equal(900, w.Money.value); // the steps and the completion add up to the price exactly
        Assert.Equal(1, w.Data.GetUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom));
        Assert.Equal(0, zone.PaidMoney);
        Assert.Equal(0f, zone.PaidTime);
        // The zone has moved on to the table's next entry, with paid money and paid time back at
        // zero.
        Assert.Equal(150, zone.Price);
    }

    [Fact]
    public void AfterAPurchaseThePlayerMustLeaveAndComeBackForTheNextLevel()
    {
        using var w = new GameplayWorld();
        CountingDrop zone = Zone(w, Table(UpgradeType.WorkerToWarehouse, 30, 30));
        var player = w.Build(p => p.Player(null, ZoneAt));
        SetMoney(w, 1000);
        w.StepUntil(() => zone.Bought == 1);
        // Longer than the 3 s a second purchase would need, so a count still at 1 shows that
        // standing on does not start the next payment.
        w.Run(4f);
        Assert.Equal(1, zone.Bought);
        Assert.Equal(0f, zone.PaidTime);
        Assert.True(zone.NeedExit);

        player.Transform.Position = Away;
        // The zone has to notice the player gone before the return counts as a new visit; moving
        // away and back with no step between would go unseen.
        w.Step(3);
        player.Transform.Position = ZoneAt;
        w.StepUntil(() => zone.Bought == 2);
        // Two levels at 30 each: 1000 - 60.
        Assert.Equal(940, w.Money.value);
        // At the last level the zone shrinks away with no number on it and switches itself off.
        Assert.Equal("", zone._moneyText!.Chars.ToString());
        w.Run(0.5f);
        Assert.False(zone.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TouchingTheScreenPausesThePayment()
    {
        using var w = new GameplayWorld();
        CountingDrop zone = Zone(w, Table(UpgradeType.WorkerToWarehouse, 300));
        w.Build(p => p.Player(null, ZoneAt));
        SetMoney(w, 1000);
        InputState input = w.Runtime.GetSystem<InputState>();
        input.PointerHeld = true;
        w.Run(1f);
        Assert.Equal(0, zone.PaidMoney);
        Assert.Equal(1000, w.Money.value);

        input.PointerHeld = false;
        w.Run(1f);
        // 300 over 3 s is 100 a second. One second's worth is paid, so the time spent touching the
        // screen is not caught up afterwards.
        Assert.InRange(zone.PaidMoney, 95, 101);
    }

    [Fact]
    public void AZoneStallsWhenMoneyIsShortAndThePartialPaymentSurvivesARestart()
    {
        using var w = new GameplayWorld();
        CountingDrop zone = Zone(w, Table(UpgradeType.WorkerToWarehouse, 3000)); // 20 per physics step
        var player = w.Build(p => p.Player(null, Away));
        SetMoney(w, 50);
        w.Step();
        player.Transform.Position = ZoneAt;
        w.Run(1f);
        Assert.Equal(40, zone.PaidMoney);
        Assert.Equal(10, w.Money.value); // the next step's 20 is not there: nothing more is taken
        // Two paid steps of 0.02 s each: the paid time stands still along with the money when a
        // step cannot be afforded.
        Assert.Equal(0.04f, zone.PaidTime, 1e-4f);
        Assert.Equal("3.0K", zone.SceneObject.GetComponentInChildren<Engine.Ui.UiText>(true)!.Text);
        Assert.Equal(0, zone.Bought);

        w.Relaunch();
        // The zone from before the relaunch belongs to the run that ended, so the variable is
        // pointed at a new one, which picks up the stored 40.
        zone = Zone(w, Table(UpgradeType.WorkerToWarehouse, 3000));
        w.Build(p => p.Player(null, ZoneAt));
        Assert.Equal(10, w.Money.value);
        Assert.Equal(40, zone.PaidMoney);
        SetMoney(w, 5000);
        float start = w.Runtime.Time.Time;
        w.StepUntil(() => zone.Bought == 1);
        Assert.InRange(w.Runtime.Time.Time - start, 2.9f, 3.05f); // the stored 0.04 s counts
        // 40 of the 3000 was paid before the restart, which leaves 2960 to take now.
        Assert.Equal(5000 - 2960, w.Money.value);
    }

    [Fact]
    public void SmallStepsSpendTheLastMoneyAndTheZoneWaitsPartWay()
    {
        using var w = new GameplayWorld();
        CountingDrop zone = Zone(w, Table(UpgradeType.WorkerToWarehouse, 150)); // one unit per step
        w.Build(p => p.Player(null, ZoneAt));
        SetMoney(w, 40);
        // Long enough to pay all 150, but the money runs out after 40 steps of one unit.
        w.Run(3f);
        Assert.Equal(0, w.Money.value);
        Assert.Equal(40, zone.PaidMoney);
        Assert.Equal(0, zone.Bought);
        float paused = zone.PaidTime;
        w.Run(1f);
        Assert.Equal(paused, zone.PaidTime);
    }

    [Fact]
    public void TheAffordableIconFollowsTheMoney()
    {
        using var w = new GameplayWorld();
        CountingDrop zone = Zone(w, Table(UpgradeType.WorkerToWarehouse, 100));
        SetMoney(w, 99);
        w.Step();
        var icon = zone.GetComponentInChildren<SquishyIconController>(true)!;
        Assert.False(icon.IsShown);
        // No step is run between setting the money and reading the icon, so the icon has to react
        // to the change of value itself. Exactly the price, 100, already counts as affordable.
        SetMoney(w, 100);
        Assert.True(icon.IsShown);
        SetMoney(w, 20);
        Assert.False(icon.IsShown);
    }

    [Fact]
    public void ABuildingZoneGrowsItsBuildingOnceAndAfterARestartTheBuildingIsSimplyThere()
    {
        using var w = new GameplayWorld();
        IntUpgradeSettingsSO table = Table(UpgradeType.Money1, 20);
        SceneObject line = w.LineRoot(Line.Bottom);
        (BuildingMoneyDrop zone, SceneObject shop, SceneObject sign) = Site(w, line, table);
        var player = w.Build(p => p.Player(null, ZoneAt));
        SetMoney(w, 100);
        w.StepUntil(() => shop.ActiveSelf);
        Assert.True(zone.Disabled);
        Assert.Equal(80, w.Money.value);
        Assert.Equal(1, w.Data.GetUpgrade(UpgradeType.Money1, Line.Bottom));
        // The shop appears at the moment of purchase, while the zone and the sign need this half
        // second to go and the shop to reach full size.
        w.Run(0.5f);
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.False(sign.ActiveSelf);
        Assert.Equal(Vector3.One, shop.Transform.LocalScale);
        // The list is compared in order and in full, so an added, missing or moved analytics event
        // fails here; earned-money events are left out of the comparison.
        Assert.Equal(["Resource:BuySpend", "Built_Bottom_Shop1", "Complete:Built_Bottom_Shop1", "Resource_unlock:Level_0:Try_0:Line_Bottom"],
            w.Analytics.Names.Where(n => n != "Resource:Earned"));

        w.Relaunch();
        line = w.LineRoot(Line.Bottom);
        (zone, shop, sign) = Site(w, line, table);
        w.Step();
        Assert.True(shop.ActiveSelf);
        Assert.False(sign.ActiveSelf);
        Assert.False(zone.SceneObject.ActiveSelf);
        // Bringing the building back from the save must not report the purchase a second time.
        Assert.Empty(w.Analytics.Records);
    }

    /// <summary>
    /// The shop starts hidden and the sign shown on each call, so after a relaunch their swapped
    /// state can come from nothing but the saved upgrade.
    /// </summary>
    private static (BuildingMoneyDrop, SceneObject, SceneObject) Site(GameplayWorld w, SceneObject line, IntUpgradeSettingsSO table) => w.Build(p =>
    {
        var shop = new SceneObject("Shop", line.Transform, ZoneAt);
        shop.SetActive(false);
        var sign = new SceneObject("Sign", line.Transform, ZoneAt);
        BuildingMoneyDrop zone = p.BuildingZone(line.Transform, ZoneAt, table, [shop], [sign]);
        return (zone, shop, sign);
    });

    [Fact]
    public void AZoneWithNothingLeftToSellIsOffFromTheStart()
    {
        using var w = new GameplayWorld();
        // The table holds just the free starting level, so there is no next entry to put a price
        // on.
        CountingDrop zone = Zone(w, new IntUpgradeSettingsSO { _type = UpgradeType.Food, _values = [new(0, 0)] });
        w.Step();
        Assert.False(zone.SceneObject.ActiveSelf);
    }
}
