/*
 * Tests the HUD timers that count down running bonuses. World loads the bonuses, builds the timers
 * on a canvas and steps once; from then on activating a timed bonus brings up a timer without the
 * test calling the timer holder. A timer in use has an active scene object, which goes inactive
 * when its duration is over and leaves the timer to be taken again.
 */
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.UI.BonusTimers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Bonuses;

public class BonusTimerTests
{
    private static readonly GameplayContent.BonusShow Show = new(10f, 30f, 60f);

    /// <summary>
    /// The factory's 4 s, the full ride's 6 s and the tutorial ride's 2 s all differ, so a timer's
    /// Duration tells which run it shows.
    /// </summary>
    private static readonly GameplayContent.LevelBonuses Settings = new(
        MoneyAmounts: [50], FactoryTime: 4f, MaxLevelMod: 1.1f, WorkerSpeedMod: 1.1f,
        ScooterTime: 6f, ScooterTutorialTime: 2f, ScooterSpeed: 11f,
        Show: new Dictionary<BonusType, GameplayContent.BonusShow> { [BonusType.money] = Show, [BonusType.factory] = Show, [BonusType.scooter] = Show });

    /// <summary>The HUD's timers as the level builds them, over a level with the three bonuses.</summary>
    private static (GameplayWorld w, BonusTimerHolder timers) World()
    {
        var w = new GameplayWorld();
        SaveFile.instance.ab.newFeatures = true;
        w.Level.bonuses = w.Assets.CreateBonuses(Settings);
        w.Assets.Bonuses.Load(w.Host.GetComponent<GameplayWorld.Anchor>()!);
        BonusTimerHolder timers;
        using (w.Runtime.Build())
        {
            SceneObject hud = w.Runtime.CreateObject("Hud");
            hud.AddComponent<UiCanvas>();
            hud.AddComponent<UiRect>(r => r.Stretch());
            timers = BonusBuilder.Timers(hud, w.Assets);
        }
        w.Step();
        return (w, timers);
    }

    private static BaseBonusSO Bonus(GameplayWorld w, BonusType type) => w.Assets.Bonuses.GetBonus(type)!;

    /// <summary>
    /// Timers also holds those at rest, so its Count can be 3 while only two run; the filter keeps
    /// the list's order.
    /// </summary>
    private static BonusTimer[] Running(BonusTimerHolder h) => h.Timers.Where(t => t.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void ATimedBonusShowsItsIconEmptyingOverItsTimeAndFreeMoneyShowsNone()
    {
        var (w, timers) = World();
        using GameplayWorld _ = w;
        Assert.Same(timers, w.Assets.BonusTimers.Instance);

        // Free money is over before Activate returns, which leaves no time to count down.
        Bonus(w, BonusType.money).Activate(Line.Bottom);
        Assert.Empty(Running(timers));

        Bonus(w, BonusType.factory).Activate(Line.Top);
        BonusTimer timer = Assert.Single(Running(timers));
        Assert.Equal((ArtKit.IconFactory, 4f, 1f), (timer.Icon, timer.Duration, timer.Fill));
        w.Run(1f);
        // Fill is the share of time left, (4 - 1) / 4 = 0.75, compared to two decimals because the
        // run is made up of whole frames.
        Assert.Equal(0.75f, timer.Fill, 2);
        w.Run(3.1f);
        Assert.False(timer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TimersRunSideBySideAndAThirdIsMadeLikeTheFirst()
    {
        var (w, timers) = World();
        using GameplayWorld _ = w;
        // During the tutorial the ride is the short one.
        Bonus(w, BonusType.scooter).Activate(Line.player);
        Bonus(w, BonusType.factory).Activate(Line.Bottom);
        Assert.Equal([2f, 4f], Running(timers).Select(t => t.Duration));
        Assert.Equal(2, timers.Timers.Count);
        // The second stands below the first.
        Assert.True(timers.Timers[1].SceneObject.GetComponent<UiRect>()!.AnchoredPosition.Y > timers.Timers[0].SceneObject.GetComponent<UiRect>()!.AnchoredPosition.Y);

        // Calls the handler directly, because activating the factory bonus again while it runs
        // would do nothing and no third timer would be asked for.
        timers.OnStarted(BonusType.factory);
        Assert.Equal(3, Running(timers).Length);
        Assert.Equal(3, timers.Timers.Count);
        Assert.Same(timers.Timers[0].Transform.Parent, timers.Timers[2].Transform.Parent);

        // When the ride's timer runs out the others are free to be taken again, and the first comes back first.
        w.Run(2.1f);
        // 2.1 s end the 2 s ride, while both 4 s factory timers still have almost half their time
        // left.
        Assert.Equal(2, Running(timers).Length);
        timers.OnStarted(BonusType.factory);
        // Still 3: the timer the ride gave up is used again and no fourth is made.
        Assert.Equal(3, timers.Timers.Count);
    }

    [Fact]
    public void TheTutorialTextShowsOnlyWithAText()
    {
        var (w, timers) = World();
        using GameplayWorld _ = w;
        Assert.False(timers.TutorialTextShown);
        timers.SetTutorialText("Catch a pig");
        Assert.True(timers.TutorialTextShown);
        Assert.Equal("Catch a pig", timers._tutorialText!.Text);
        timers.SetTutorialText("");
        Assert.False(timers.TutorialTextShown);
        // Shows a text again first; after the empty one the label is already hidden, and the null
        // check would pass without null doing anything.
        timers.SetTutorialText("x");
        timers.SetTutorialText(null);
        Assert.False(timers.TutorialTextShown);
    }
}
