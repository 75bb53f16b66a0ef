/*
 * Checks the money, factory and scooter bonuses, mostly apart from the zones that offer them: when
 * one may start, what it does, how long it lasts and whom it tells. World boots a fixture level
 * and loads its bonuses into the holder; a test then sets purchases, the tutorial step or the
 * finished flag, activates a bonus for a line and, where it lasts, runs the world past its end.
 * SaveFile.instance and LoadManager.Finished are static state, so they are set after the world has
 * been built.
 */
using System.Numerics;
using Stackyard.Engine.Effects;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Bonuses;

public class BonusTests
{
    private static readonly GameplayContent.BonusShow Show = new(10f, 60f, 60f);

    /// <summary>
    /// The numbers tell the cases apart: 8 s in the tutorial against 20 s after it, and four rising
    /// payments, so that the index picked shows in the amount paid.
    /// </summary>
    private static readonly GameplayContent.LevelBonuses Settings = new(
        MoneyAmounts: [50, 80, 120, 200],
        FactoryTime: 30f, MaxLevelMod: 1.1f, WorkerSpeedMod: 1.1f,
        ScooterTime: 20f, ScooterTutorialTime: 8f, ScooterSpeed: 11f,
        Show: new Dictionary<BonusType, GameplayContent.BonusShow> { [BonusType.money] = Show, [BonusType.factory] = Show, [BonusType.scooter] = Show });

    /// <summary>A fixture level with the three bonuses, booted afresh, and the new features on.</summary>
    private static GameplayWorld World(bool newFeatures = true)
    {
        var w = new GameplayWorld();
        w.Level.bonuses = w.Assets.CreateBonuses(Settings);
        w.Assets.Bonuses.Load(w.Host.GetComponent<GameplayWorld.Anchor>()!);
        SaveFile.instance.ab.newFeatures = newFeatures;
        return w;
    }

    private static T Bonus<T>(GameplayWorld w, BonusType type) where T : BaseBonusSO => (T)w.Assets.Bonuses.GetBonus(type)!;

    private static void Buy(GameplayWorld w, UpgradeType type, Line line) => w.Data.AddUpgrade(type, line);

    [Fact]
    public void ActivatingARunningBonusDoesNothingAndListenersHearTheNewStateBeforeTheEffect()
    {
        using GameplayWorld w = World();
        var scooter = Bonus<ScooterBonusSO>(w, BonusType.scooter);
        var heard = new List<string>();
        // Active is read inside the handler, so the text shows which state a listener sees at the
        // moment it is told.
        scooter.OnStarted += line => heard.Add("start " + line + " active=" + scooter.Active);
        scooter.OnFinished += line => heard.Add("end " + line + " active=" + scooter.Active);

        scooter.Activate(Line.Top);
        // Refused though it names another line: the running state belongs to the bonus and not to
        // a line, so no second start is heard.
        scooter.Activate(Line.Bottom);
        Assert.Equal(["start Top active=True"], heard);

        scooter.Finish(Line.Top);
        // The second Finish finds the bonus idle and raises nothing.
        scooter.Finish(Line.Top);
        Assert.Equal(["start Top active=True", "end Top active=False"], heard);
    }

    public static TheoryData<BonusType, bool, bool, UpgradeType?, Line, Line, bool> Offers => new()
    {
        // type, new features, level finished, bought (type, on line), asked for line, can
        { BonusType.scooter, true, false, null, Line.Bottom, Line.Top, true },
        { BonusType.scooter, false, false, null, Line.Bottom, Line.Top, false },
        { BonusType.scooter, true, true, null, Line.Bottom, Line.Top, false },
        // The money bonus waits for the bottom line's processing factory, whichever line asks.
        { BonusType.money, true, false, null, Line.Bottom, Line.Bottom, false },
        { BonusType.money, true, false, UpgradeType.ProcessSpeed, Line.Top, Line.Top, false },
        { BonusType.money, true, false, UpgradeType.ProcessSpeed, Line.Bottom, Line.Top, true },
        // The factory bonus waits for the processing factory of the line asked for.
        { BonusType.factory, true, false, UpgradeType.ProcessSpeed, Line.Bottom, Line.Top, false },
        { BonusType.factory, true, false, UpgradeType.ProcessSpeed, Line.Top, Line.Top, true },
        { BonusType.factory, true, false, UpgradeType.FinalSpeed1, Line.Top, Line.Top, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void ABonusIsOfferedOnlyWhenItsConditionsHold(BonusType type, bool newFeatures, bool finished, UpgradeType? bought, Line boughtOn, Line asked, bool can)
    {
        using GameplayWorld w = World(newFeatures);
        if (bought is UpgradeType b) Buy(w, b, boughtOn);
        // Written for true and false alike, so that no row depends on what an earlier one left in
        // the static flag.
        LoadManager.Finished = finished;
        Assert.Equal(can, w.Assets.Bonuses.GetBonus(type)!.CanActivate(asked));
    }

    [Fact]
    public void TheFactoryBonusIsOneSwitchForEveryLineAndEndsAfterItsTimeInRealTime()
    {
        using GameplayWorld w = World();
        Buy(w, UpgradeType.ProcessSpeed, Line.Bottom);
        Buy(w, UpgradeType.ProcessSpeed, Line.Top);
        var factory = Bonus<FactoryBonusSO>(w, BonusType.factory);
        Line? ended = null;
        factory.OnFinished += line => ended = line;

        factory.Activate(Line.Bottom);
        // Top has its processing factory too, so the refusal can only come from the run started
        // for Bottom.
        Assert.False(factory.CanActivate(Line.Top));
        Assert.Contains("RV_boost_productivity:Line_Bottom:Level_0:Try_0", w.Analytics.Names);

        // The game's clock slowed to a crawl does not stretch the bonus.
        w.Runtime.Time.TimeScale = 0.1f;
        // 29.9 s and then 0.2 s step over the 30 s of FactoryTime; on the slowed clock only about
        // 3 s would have passed by then.
        w.Run(29.9f);
        Assert.True(factory.Active);
        w.Run(0.2f);
        Assert.False(factory.Active);
        Assert.Equal(Line.Bottom, ended);
        Assert.True(factory.CanActivate(Line.Top));
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(3, 200)]
    [InlineData(5, 200)]
    public void TheMoneyBonusPaysByTheProductionBuildingsBoughtAndEndsAtOnce(int buildings, int paid)
    {
        using GameplayWorld w = World();
        (UpgradeType, Line)[] order =
        [
            (UpgradeType.ProcessSpeed, Line.Bottom), (UpgradeType.FinalSpeed1, Line.Bottom), (UpgradeType.ProcessSpeed, Line.Top),
            (UpgradeType.FinalSpeed2, Line.Center), (UpgradeType.ProcessSpeed, Line.Center),
        ];
        // The first three entries are three different buildings and lead to the fourth amount,
        // 200; with all five the index stays at the last amount instead of running past the table.
        for (int i = 0; i < buildings; i++) Buy(w, order[i].Item1, order[i].Item2);
        // A second level of a building already bought counts once.
        if (buildings > 0) Buy(w, UpgradeType.ProcessSpeed, Line.Bottom);
        var money = Bonus<MoneyBonusSO>(w, BonusType.money);
        Assert.Equal(paid, money.GetMoney());

        var player = w.Build(p => p.Player(null, new Vector3(3f, 0f, 4f)));
        w.Money.value = 7;
        // Stays -1 if the handler is not called; the 7 expected below proves that listeners are
        // told before the money is added.
        int before = -1;
        money.OnStarted += _ => before = w.Money.value;
        var ended = 0;
        money.OnFinished += _ => ended++;
        money.Activate(Line.Center);

        Assert.Equal(7, before);
        Assert.Equal(7 + paid, w.Money.value);
        // w.Money.value and w.Data.money both hold the player's sum, and the payment has to reach
        // the two of them.
        Assert.Equal(7 + paid, w.Data.money);
        // No time has to pass: the bonus is over, with its single finish event, before Activate
        // returns.
        Assert.False(money.Active);
        Assert.Equal(1, ended);
        ParticleEffect shower = Assert.Single(w.Assets.MoneyShower.Instances);
        GameplayWorld.Near(player.Transform.Position, shower.Transform.Position);
        Assert.Contains("RV_money_used:Level_0:Try_0", w.Analytics.Names);
        Assert.Contains(w.Analytics.Records, r => r.ItemId == "RV_money" && r.Value == paid);
    }

    [Theory]
    [InlineData(TutorialStep.buyFactory, 8f, false)]
    [InlineData(TutorialStep.finish, 20f, true)]
    public void TheScooterCarriesThePlayerFasterForItsTimeShorterDuringTheTutorial(TutorialStep step, float lasts, bool reported)
    {
        using GameplayWorld w = World();
        SaveFile.instance.tutorialStep = step;
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, 0f)));
        var scooter = Bonus<ScooterBonusSO>(w, BonusType.scooter);
        float walking = player.Settings.GetMoveSpeed();
        // ActiveTime follows the tutorial step: 8 s while a step is still open, 20 s once the
        // tutorial is finished.
        Assert.Equal(lasts, scooter.ActiveTime);

        scooter.Activate(Line.Bottom);
        Assert.Equal(11f, player.Settings.GetMoveSpeed());
        Assert.True(player.Transform.Find("Scooter")!.SceneObject.ActiveSelf);
        ParticleEffect poof = Assert.Single(w.Assets.Poof.Instances);
        GameplayWorld.Near(player.Transform.Position + Vector3.UnitY, poof.Transform.Position);
        // Compared as a bool to cover both rows: a ride during the tutorial is left out of the
        // analytics.
        Assert.Equal(reported, w.Analytics.Names.Contains("RV_scooter_used:Level_0:Try_0"));

        // The two runs bracket the end of the ride by 0.1 s on either side.
        w.Run(lasts - 0.1f);
        Assert.True(scooter.Active);
        w.Run(0.2f);
        Assert.False(scooter.Active);
        Assert.Equal(walking, player.Settings.GetMoveSpeed());
        Assert.False(player.Transform.Find("Scooter")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHolderGivesTheFirstBonusOfATypeOfTheLevelInPlayAndADestroyedSpawnerStopsListening()
    {
        using GameplayWorld w = World();
        var second = new ScooterBonusSO();
        // Appended behind the level's own scooter bonus, so a search that returned the last match
        // would give second.
        w.Level.bonuses = [.. w.Level.bonuses, new LevelBonus(BonusType.scooter, second)];
        BonusHolderSO holder = w.Assets.Bonuses;
        // Only the factory has a row here; asking for the money row yields data with a null icon
        // rather than an exception.
        holder._bonuses = [new BonusHolder(BonusType.factory, "bonus-factory")];
        BaseBonusSO first = holder.GetBonus(BonusType.scooter)!;
        Assert.NotSame(second, first);
        Assert.Equal("bonus-factory", holder.GetBonusData(BonusType.factory).icon);
        Assert.Null(holder.GetBonusData(BonusType.money).icon);

        BonusSpawner spawner = w.Build(_ => BonusBuilder.Fixed(null, w.Assets, Vector3.Zero, Line.Bottom, BonusType.scooter));
        w.Step();
        // Counted after one step, when the spawner has subscribed. Others may be listening too, so
        // the check below compares the difference and not a fixed count.
        int listening = first.ListenerCount;
        w.Runtime.DestroyImmediate(spawner.SceneObject);
        Assert.Equal(listening - 1, first.ListenerCount);

        // A level that lists no bonus of a type has none to give.
        w.Level.bonuses = [];
        Assert.Null(holder.GetBonus(BonusType.money));
    }
}
