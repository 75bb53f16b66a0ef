/*
 * Plays the first tutorial step with a real pen, player and backpack, and checks which catch
 * completes it. The component under test watches the player's backpack and, when the step is done,
 * advances the saved step, switches itself off and, if new features are on, starts the scooter
 * bonus. Cages are put on the back first, then two catches are made to land on either side of the
 * limit.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Tutorial;

public sealed class TutorialPigTakeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCatchFinishedWithThreeOfTheLinesCagesOnTheBackEndsTheFirstStepAndOnlyThenTheScooterComes(bool newFeatures)
    {
        using var w = new GameplayWorld();
        SaveFile.instance.tutorialStep = TutorialStep.goToPig;
        SaveFile.instance.ab.newFeatures = newFeatures;
        SceneObject line = w.LineRoot(Line.Bottom);
        AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 1, radius: 0.5f, catchTime: 0.5f, checkTime: 0.2f));
        Game.Player.Player player = w.Build(p => p.Player(null, new Vector3(0f, 0f, 10f)));
        var scooter = new ScooterBonusSO { _player = w.Assets.Player };
        var channel = new TutorialStepChangedEvent();
        TutorialPigTake take = w.Build(_ => new SceneObject(w.Runtime, "PigTake").AddComponent<TutorialPigTake>(t =>
        {
            t._changedEvent = channel;
            t._steps = [TutorialStep.goToPig];
            t._player = player;
            t._currencySettings = w.Assets.Currency;
            t._scooter = scooter;
        }));
        w.Step(2);

        // A fish cage and two pig cages on the back: the catch that makes three pig cages does not count.
        var registry = w.Assets.Registry;
        // The back now holds three cages, two of them from the Bottom line. The first catch brings
        // that line to three and ends nothing; the second finishes with three already there and
        // completes the step. Counting the Top cage would end it one catch early.
        player.Backpack.Add(registry.Get(Line.Top, ResourceType.Cage)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
        for (int i = 0; i < 2; i++)
            player.Backpack.Add(registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
        w.Run(1f);
        void Catch()
        {
            int carried = player.Backpack.Items.Count;
            // The pen holds a single animal, so this waits for one that is live and not yet caught
            // before the player is moved onto it. A rise in the cage count marks the catch as
            // complete.
            w.StepUntil(() => pen.ActiveCount == 1 && !pen.Spawned[0].Finished);
            player.Transform.Position = pen.Spawned[0].Transform.Position;
            w.StepUntil(() => player.Backpack.Items.Count > carried, 400);
        }
        Catch();
        Assert.Equal(TutorialStep.goToPig, SaveFile.instance.tutorialStep);
        Assert.False(scooter.Active);

        Catch();
        Assert.Equal(TutorialStep.showShop, SaveFile.instance.tutorialStep);
        // The step advances in both rows; the flag decides just the scooter.
        Assert.Equal(newFeatures, scooter.Active);
        Assert.False(take.Enabled);
    }
}
