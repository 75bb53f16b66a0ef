/*
 * Boots a game from a small JSON save, steps it frame by frame and checks when the feedback banner
 * appears, what closes it and what it leaves in the save. Start has to run first in a test,
 * because it creates the _game that Banner, Shown and Dispose read. The outcome is checked on the
 * banner's object and on velkRateShown in the shared SaveFile.instance.
 */
using Stackyard.Engine.Services;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.UI;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.UI;

public sealed class RateBannerTests : IDisposable
{
    private TestGame _game = null!;

    public void Dispose() => _game.Dispose();

    private VelkRateBanner Start(int level)
    {
        _game = TestGame.WithSave("{ \"level\": " + level + ", \"tutorialStep\": 11 }");
        new IslandWalker(_game).Boot();
        return Banner;
    }

    /// <summary>
    /// Looked up again on each read, so after a relaunch it gives the banner of the newly loaded
    /// level.
    /// </summary>
    private VelkRateBanner Banner => GameplayAssets.Of(_game.Runtime).Level.Instance!.SceneObject.GetComponentInChildren<VelkRateBanner>(true)!;

    private bool Shown => Banner._banner!.SceneObject.ActiveSelf;

    [Fact]
    public void TheSecondLevelAsksForFeedbackOnceTwoSecondsInAndTheFormOpensWithoutClosingIt()
    {
        Start(1);
        // At 60 steps a second the two seconds end at step 120, so 100 steps are still too early
        // and 130 are past it.
        _game.Step(100);
        Assert.False(Shown);
        Assert.False(SaveFile.instance.tutorialData.velkRateShown);
        _game.Step(30);
        Assert.True(Shown);
        Assert.True(SaveFile.instance.tutorialData.velkRateShown);

        Banner.OpenLink();
        Assert.Equal([TestGame.ShippedContent.Gameplay.FeedbackForm], ((RecordingBrowser)_game.Runtime.Services.Browser).Opened);
        _game.Step(30);
        Assert.True(Shown);
        Banner.Close();
        // Close does not hide the banner at once: it is still active 10 steps later and gone by
        // step 15.
        _game.Step(10);
        Assert.True(Shown);
        _game.Step(5);
        Assert.False(Shown);

        // Shown once a save: the same level opened again stays quiet.
        _game.Host.Shutdown();
        _game.Relaunch();
        new IslandWalker(_game).Boot();
        _game.Step(300);
        Assert.False(Shown);
    }

    [Fact]
    public void TheAutopilotClosesTheBannerBeforeItPlaysOn()
    {
        Start(1);
        _game.StepUntil(() => Shown, 200);
        var pilot = new Game.Autopilot.AutopilotDriver(_game.Runtime);
        _game.StepUntil(() =>
        {
            pilot.Tick();
            return !Shown;
        }, 120);
        // An empty list shows that the pilot dismissed the banner without following its link.
        Assert.Empty(((RecordingBrowser)_game.Runtime.Services.Browser).Opened);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void NoOtherLevelShowsTheBanner(int level)
    {
        Start(level);
        _game.Step(300);
        Assert.False(Shown);
        Assert.False(SaveFile.instance.tutorialData.velkRateShown);
    }

    [Fact]
    public void TheBackKeyClosesTheUpgradePanelThenTheBannerThenNothing()
    {
        Start(1);
        _game.Step(130);
        Assert.True(Shown);
        var panel = GameplayAssets.Of(_game.Runtime).Level.Instance!.UpgradePanel!;
        panel.Open();
        _game.Step(30);

        Assert.True(TopmostPanel.Close(_game.Runtime));
        _game.Step(30);
        Assert.False(panel.Opened);
        Assert.True(Shown);

        Assert.True(TopmostPanel.Close(_game.Runtime));
        // A closing banner stops counting as open straight away, though its object is only checked
        // to be hidden 30 steps later.
        Assert.False(TopmostPanel.AnyOpen(_game.Runtime));
        _game.Step(30);
        Assert.False(Shown);

        // Nothing over play: the key is left to the window (its pause menu).
        Assert.False(TopmostPanel.Close(_game.Runtime));
    }
}
