/*
 * Starts the first level from a save at tutorial step 11 and checks that the delivery and food
 * hints play once, on the right camera and with the right text. Start creates the game and the
 * walker that the other helpers read, so it comes first in each test. The tests then step the
 * game, watching the live camera, the tutorial text and the flags in SaveFile.instance.
 */
using Stackyard.Engine.Cameras;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Tutorial;

/// <summary>The first level's one-time hints: delivery and food.</summary>
public sealed class HintTests : IDisposable
{
    private TestGame _game = null!;
    private IslandWalker _walker = null!;

    public void Dispose() => _game.Dispose();

    private void Start(bool newFeatures, string upgrades)
    {
        // The upgrades argument is pasted in as raw JSON, so callers pass a whole object with its
        // braces.
        _game = TestGame.WithSave("{ \"tutorialStep\": 11, \"gameData\": { \"_upgrades\": { \"Bottom\": " + upgrades + " } } }");
        // Set before Boot, so that the value is already there when the level starts.
        _game.Analytics.SetRemoteValue("newFeatures", newFeatures ? "true" : "false");
        _walker = new IslandWalker(_game);
        _walker.Boot();
    }

    private string HudText() =>
        _walker.Level.BonusTimers!.TutorialTextShown ? _walker.Level.BonusTimers._tutorialText!.Text : "";

    private string? LiveCamera => _game.Runtime.GetSystem<CameraRig>().ChooseLive()?.Name;

    private FactoryController Processing => _walker.Level.Factories.First(f => f.Transform.Parent!.SceneObject.Name == "Bottom");

    // Cages put straight into the processing factory's input, as a worker or the player would.
    private void FeedFactory(int cages)
    {
        for (int i = 0; i < cages; i++) Processing.Input!.SpawnToWarehouse();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstProductOfTheFactoryShowsTheCountersOnceAndOnlyWithTheNewFeatures(bool newFeatures)
    {
        Start(newFeatures, "{ \"ProcessSpeed\": 1 }");
        bool shown = false;
        FeedFactory(1);
        // An empty input list means the factory has taken the cage, and the product is then
        // awaited in the loop below.
        _game.StepUntil(() => Processing.Input!.ItemList.Count == 0, 600);
        // A plain loop, since with the new features off the shot must not come and running out of
        // steps is the expected result.
        for (int i = 0; i < 600 && !shown; i++)
        {
            _game.Step();
            shown = LiveCamera == "DeliveryShot";
        }
        Assert.Equal(newFeatures, shown);
        Assert.Equal(newFeatures, SaveFile.instance.tutorialData.deliveryShown);
        if (!newFeatures) return;
        Assert.Equal(TutorialBuilder.DeliveryHint, HudText());
        _game.StepUntil(() => HudText() == "", 400);
        Assert.Equal(PrefabBuilder.PlayerFollowName, LiveCamera);

        // The next products show nothing.
        FeedFactory(2);
        for (int i = 0; i < 900; i++)
        {
            _game.Step();
            Assert.NotEqual("DeliveryShot", LiveCamera);
        }
    }

    [Fact]
    public void TheFirstWorkerToTurnHungryIsShownWithTheKitchenAndNoOtherIs()
    {
        Start(true, "{ \"WorkerToWarehouse\": 2 }");
        WorkerMoneyDrop hire = _walker.Level.MoneyZones.OfType<WorkerMoneyDrop>().First(z => z.Line == Line.Bottom && z.UpgradeType == UpgradeType.WorkerToWarehouse);
        // The saved upgrade level of 2 gives two workers, and the second is needed later to turn
        // hungry without a hint.
        Assert.Equal(2, hire.Workers.Count);
        TakeDropWorker first = null!;
        // The condition also stores the worker it finds, so first is the one that was hungry on
        // the very step the wait ended. The limit is 80 seconds at 60 steps each.
        _game.StepUntil(() => (first = hire.Workers.FirstOrDefault(w => w.IsHungryState())!) is not null, 80 * 60);
        Assert.True(SaveFile.instance.tutorialData.foodShown);
        _game.StepUntil(() => LiveCamera == "WorkerShot", 120);
        // Kept in a variable because the shot is checked again at the end, when it is no longer
        // live.
        VirtualCamera shot = _game.Runtime.GetSystem<CameraRig>().ChooseLive()!;
        Assert.Same(first.Transform, shot.Follow);
        Assert.Equal(TutorialBuilder.FoodHint, HudText());
        _game.StepUntil(() => LiveCamera == "FoodShot", 300);
        _game.StepUntil(() => HudText() == "", 400);

        // The other worker turns hungry too: no second hint.
        _game.StepUntil(() => hire.Workers.All(w => w.IsHungryState()), 30 * 60);
        for (int i = 0; i < 120; i++)
        {
            _game.Step();
            Assert.Equal(PrefabBuilder.PlayerFollowName, LiveCamera);
        }
        // Had the second worker started the hint again, the shot would now be following that
        // worker.
        Assert.Same(first.Transform, shot.Follow);
    }
}
