/*
 * Runs the whole game from hand-written save text to check when the tutorial announces the next
 * line: a camera shot with a HUD text, and an arrow towards the next line's first shop. A test
 * calls Start with its save, acts through the walker's player or the money value, steps the game,
 * then reads saved flags, live camera, HUD and arrow. Restart reloads the same game to show what
 * survived in the save file. Start has to come first, since the helpers and Dispose use the fields
 * it fills.
 */
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Navigation;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Tutorial;

/// <summary>The next-line hint's three causes and the arrow to the next line's first shop.</summary>
public sealed class NextLineHintTests : IDisposable
{
    /// <summary>
    /// Null until Start runs. xUnit builds a new instance of the class for each test case, so no
    /// case sees another's game.
    /// </summary>
    private TestGame _game = null!;
    private IslandWalker _walker = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A JSON fragment without outer braces, so a test can append a "Center" entry beside it inside
    /// "_upgrades". One test swaps the FinalSpeed2 entry by exact text, so changing the spacing or
    /// the value here would turn that Replace into a silent no-op.
    /// </summary>
    private const string AllOfBottom =
        "\"Bottom\": { \"Warehouse\": 1, \"Money1\": 1, \"ProcessSpeed\": 1, \"FinalSpeed1\": 1, \"FinalSpeed2\": 1, \"Money2\": 1, \"Food\": 1 }";

    // Read in full: a member missing from a part of the file ends the reading there.
    private const string SeenMoneyHint = "{ \"deliveryShown\": false, \"foodShown\": false, \"nextZoneShownFromFactory\": false, "
        + "\"nextZoneShownFromWorker\": false, \"nextZoneShownFromMoney\": true, \"velkRateShown\": false }";

    private void Start(string save)
    {
        _game = TestGame.WithSave(save);
        _walker = new IslandWalker(_game);
        _walker.Boot();
    }

    /// <summary>
    /// The host is shut down before the relaunch, and the level is then booted again. Components
    /// fetched earlier belong to the previous run, so tests must read Hint, Arrow and
    /// CenterShopSite again afterwards.
    /// </summary>
    private void Restart()
    {
        _game.Host.Shutdown();
        _game.Relaunch();
        _walker.Boot();
    }

    /// <summary>
    /// Searched for on each read, so it follows the walker's current level after a restart. The
    /// true argument includes inactive objects, without which a hidden hint or arrow would come
    /// back as null.
    /// </summary>
    private TutorialShowNextLine Hint => _walker.Level.SceneObject.GetComponentInChildren<TutorialShowNextLine>(true)!;

    private TutorialNextZoneArrow Arrow => _walker.Level.SceneObject.GetComponentInChildren<TutorialNextZoneArrow>(true)!;

    private TutorialData Flags => SaveFile.instance.tutorialData;

    private GameData Data => SaveFile.instance.gameData;

    private string? LiveCamera => _game.Runtime.GetSystem<CameraRig>().ChooseLive()?.Name;

    private string HudText() =>
        _walker.Level.BonusTimers!.TutorialTextShown ? _walker.Level.BonusTimers._tutorialText!.Text : "";

    private BuildingMoneyDrop CenterShopSite => _walker.Level.MoneyZones.OfType<BuildingMoneyDrop>()
        .First(z => LineType.Of(z) == Line.Center && z.UpgradeType == UpgradeType.Money1);

    // Stands the player on the pad until it is bought, then takes it off again.
    private void Buy(BaseMoneyDrop zone)
    {
        UpgradeType type = zone.UpgradeType;
        Line line = LineType.Of(zone);
        // The level before the purchase is the yardstick, so the wait ends on any rise and not on
        // a fixed level. The wait is capped at 600 steps.
        int before = Data.GetUpgrade(type, line);
        _walker.Player.Transform.Position = zone.Transform.Position;
        _game.StepUntil(() => Data.GetUpgrade(type, line) > before, 600);
        _walker.Player.Transform.Position = new Vector3(0f, 0f, -15f);
    }

    // Whether the next line's shot comes up within the hint's length.
    private bool ShotPlays()
    {
        // Looks for at most 300 steps. A true result returns on the first step with the shot live,
        // so the hint is still running then; a false result has used up all 300 steps.
        for (int i = 0; i < 5 * 60; i++)
        {
            _game.Step();
            if (LiveCamera == "NextLineShot") return true;
        }
        return false;
    }

    public enum Cause { LastFactory, LastWorker, Money }

    [Theory]
    [InlineData(Cause.LastFactory)]
    [InlineData(Cause.LastWorker)]
    [InlineData(Cause.Money)]
    public void EachCausePlaysTheHintOnceSavesItsFlagAndNotAgainAfterARestart(Cause cause)
    {
        // The two purchases happen with the next line's shop bought, so that the arrow stays out of it.
        Start(cause switch
        {
            Cause.LastFactory => "{ \"tutorialStep\": 11, \"gameData\": { \"money\": 100000, \"_upgrades\": { \"Center\": { \"Money1\": 1 } } } }",
            Cause.LastWorker => "{ \"tutorialStep\": 11, \"gameData\": { \"money\": 100000, \"_upgrades\": { " + AllOfBottom + ", \"Center\": { \"Money1\": 1 } } } }",
            _ => "{ \"tutorialStep\": 11, \"gameData\": { \"money\": 799 } }",
        });
        TutorialShowNextLine hint = Hint;
        Assert.Equal(Line.Bottom, LineType.Of(hint._buyZone!));
        Assert.Equal(Line.Bottom, LineType.Of(hint._worker!));
        // Shows that the save alone triggers nothing, so a shot seen further down comes from the
        // purchase or the added money.
        Assert.False(ShotPlays());

        switch (cause)
        {
            case Cause.LastFactory: Buy(hint._buyZone!); break;
            case Cause.LastWorker: Buy(hint._worker!); break;
            // Takes the money from 799 to 800, the smallest change that reaches the mark.
            default: GameplayAssets.Of(_game.Runtime).Money.value += 1; break;
        }
        // In the money case no step has run since the value changed, so the flag has to be set by
        // the change itself. Comparing all three flags with the cause also proves that the other
        // two stay unset.
        Assert.Equal(cause == Cause.LastFactory, Flags.nextZoneShownFromFactory);
        Assert.Equal(cause == Cause.LastWorker, Flags.nextZoneShownFromWorker);
        Assert.Equal(cause == Cause.Money, Flags.nextZoneShownFromMoney);
        Assert.True(ShotPlays());
        Assert.Equal(TutorialBuilder.NextLineHint(AnimalKind.Ostrich), HudText());
        // Lets the hint run out, with the text gone and the camera back on the player, before the
        // game is shut down.
        _game.StepUntil(() => HudText() == "" && LiveCamera == PrefabBuilder.PlayerFollowName, 400);

        // The flag reaches the file; the same cause shows nothing in the next run.
        Restart();
        Assert.Equal(cause == Cause.LastFactory, Flags.nextZoneShownFromFactory);
        Assert.Equal(cause == Cause.LastWorker, Flags.nextZoneShownFromWorker);
        Assert.Equal(cause == Cause.Money, Flags.nextZoneShownFromMoney);
        // The purchase is already in the save and cannot be repeated, so the hint's entry points
        // are called directly. For the money cause, the added unit below raises the money again
        // while it is already past the mark.
        if (cause == Cause.LastFactory) Hint.ShowLastFactory();
        if (cause == Cause.LastWorker) Hint.ShowLastWorker();
        GameplayAssets.Of(_game.Runtime).Money.value += 1;
        Assert.False(ShotPlays());
    }

    [Fact]
    public void TheLastFactoryAndThenTheLastWorkerPlayTheHintTwice()
    {
        // Sets FinalSpeed2 back to 0, leaving one Bottom factory to buy. With the Center shop
        // owned, the 100000 in hand does not set the money flag, as the last assertion confirms.
        Start("{ \"tutorialStep\": 11, \"gameData\": { \"money\": 100000, \"_upgrades\": { " + AllOfBottom.Replace("\"FinalSpeed2\": 1", "\"FinalSpeed2\": 0") + ", \"Center\": { \"Money1\": 1 } } } }");
        Assert.Equal(UpgradeType.FinalSpeed2, Hint._buyZone!.UpgradeType);
        Buy(Hint._buyZone!);
        Assert.True(ShotPlays());
        // Without this wait, the second ShotPlays could return true on the shot still running from
        // the first purchase.
        _game.StepUntil(() => LiveCamera == PrefabBuilder.PlayerFollowName, 400);
        Buy(Hint._worker!);
        Assert.True(ShotPlays());
        Assert.True(Flags.nextZoneShownFromFactory && Flags.nextZoneShownFromWorker && !Flags.nextZoneShownFromMoney);
    }

    /// <summary>
    /// 799 and 800 sit on either side of the mark. In the first row the arrow starts hidden and
    /// appears once the money becomes 5000; in the second it is there from the start. The last
    /// three rows each change one condition, the tutorial step, the level or the shop, and stay
    /// hidden even at 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 799, false, true)]
    [InlineData(0, 11, 800, false, true)]
    [InlineData(0, 5, 799, false, false)]
    [InlineData(1, 11, 799, false, false)]
    [InlineData(0, 11, 799, true, false)]
    public void TheArrowShowsFromEightHundredOnlyAfterTheFirstLevelsTutorialWhileTheNextShopIsToBuy(int level, int step, int money, bool bought, bool shows)
    {
        Start("{ \"level\": " + level + ", \"tutorialStep\": " + step + ", \"tutorialData\": " + SeenMoneyHint + ", \"gameData\": { \"money\": " + money
            + ", \"_upgrades\": { \"Center\": { \"Money1\": " + (bought ? 1 : 0) + " } } } }");
        Assert.Equal(money >= TutorialNextZoneArrow.Threshold && shows, Arrow.SceneObject.ActiveSelf);
        GameplayAssets.Of(_game.Runtime).Money.value = 5000;
        _game.Step();
        Assert.Equal(shows, Arrow.SceneObject.ActiveSelf);
        // Seen before in this save: the arrow comes without the shot.
        Assert.False(ShotPlays());
    }

    [Fact]
    public void TheArrowPointsAtTheNextShopComesBackAfterARestartAndGoesForGoodOnceTheShopIsBought()
    {
        Start("{ \"tutorialStep\": 11, \"gameData\": { \"money\": 900 } }");
        TutorialNextZoneArrow arrow = Arrow;
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.True(Flags.nextZoneShownFromMoney);
        _game.Step();
        Vector3 player = _walker.Player.Transform.Position, shop = CenterShopSite.Transform.Position;
        Vector3 toShop = Vector3.Normalize(shop - player);
        Vector3 at = arrow.Transform.Position;
        // The arrow floats 0.2 above the player's height, so that lift is taken off before its
        // distance from the player is measured.
        Assert.Equal(TutorialBuilder.PointerDistance, Vector3.Distance(at - new Vector3(0f, 0.2f, 0f), player), 1e-3f);
        // The straight way is blocked: the arrow points along the walkable way, towards the shop's side.
        Vector3 pointing = Vector3.Normalize(new Vector3(at.X - player.X, 0f, at.Z - player.Z));
        NavigationSystem nav = _game.Runtime.GetSystem<NavigationSystem>();
        Assert.False(nav.LineOfSight(player, shop, PrefabBuilder.WalkerRadius));
        // Tests a point one unit ahead in the arrow's direction, which must be reachable in a
        // straight line although the shop is not.
        Assert.True(nav.LineOfSight(player, player + pointing, PrefabBuilder.WalkerRadius));
        // A dot product above 0.9 keeps the arrow within about 26 degrees of the straight
        // direction to the shop.
        Assert.True(Vector3.Dot(pointing, toShop) > 0.9f);

        Restart();
        Assert.True(Arrow.SceneObject.ActiveSelf);
        Buy(CenterShopSite);
        _game.Step();
        Assert.False(Arrow.SceneObject.ActiveSelf);
        // More money would bring the arrow back if the amount alone decided; the bought shop has
        // to outweigh it.
        GameplayAssets.Of(_game.Runtime).Money.value += 1000;
        _game.Step();
        Assert.False(Arrow.SceneObject.ActiveSelf);

        Restart();
        _game.Step(10);
        Assert.False(Arrow.SceneObject.ActiveSelf);
    }
}
