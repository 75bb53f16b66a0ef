/*
 * Follows the stench through one hunger: nothing shown, then aura and line at full strength, then
 * both gone after feeding. HungryWorkerScene builds the converter, worker and player, and every
 * check relies on the steps before it. A line moves from Connected, keyed by the worker's
 * transform, to Disconnecting while it fades, and then leaves both.
 */
using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tests.Worker;
using Stackyard.Game.Visuals;
using Stackyard.Game.Visuals.StinkyEffect;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Food;

/// <summary>The food converter stinks while a worker of its line is hungry, with a line to that worker.</summary>
public sealed class FoodConverterStenchTests
{
    [Fact]
    public void AHungryWorkerGetsALineFromTheStinkingConverterUntilItIsFed()
    {
        using var w = new GameplayWorld(food: true);
        (FoodConverter converter, TakeDropWorker worker, Game.Player.Player player) = HungryWorkerScene.Build(w, hungryTime: 4f);

        StinkyAuraController aura = converter.GetComponentInChildren<StinkyAuraController>()!;
        StinkyLinesManager lines = converter.GetComponentInChildren<StinkyLinesManager>()!;
        Assert.Equal(0f, aura.ShowT);
        Assert.Empty(lines.Connected);

        w.StepUntil(worker.IsHungryState, limit: 600);
        // Gives the fade-in time to finish, so that ShowT reads exactly 1.
        w.Run(1f);
        Assert.Equal(1f, aura.ShowT);
        LineSegment toWorker = Assert.Single(lines.Connected).Value;
        Assert.Same(worker.Transform, lines.Connected.Keys.Single());
        Assert.Equal(1f, toWorker.Material.GetFloat(Material.ShowT));
        Assert.Equal(Game.Levels.PrefabBuilder.StenchHeight, toWorker.GetPosition(1).Y);

        // Fed: the line fades out and is freed, and with no hungry worker left the aura fades too.
        player.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Food)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
        w.Run(0.5f);
        player.Transform.Position = worker.Transform.Position;
        w.StepUntil(() => !worker.IsHungryState(), limit: 600);
        // Two steps are enough to move the line to Disconnecting but too few to end its fade,
        // which the 1.2 seconds below allow for.
        w.Step(2);
        Assert.Empty(lines.Connected);
        Assert.Single(lines.Disconnecting);
        w.Run(1.2f);
        Assert.Empty(lines.Disconnecting);
        // The segment was kept from earlier because neither collection holds it any more.
        Assert.False(toWorker.SceneObject.ActiveSelf);
        Assert.Equal(0f, aura.ShowT);
    }
}
