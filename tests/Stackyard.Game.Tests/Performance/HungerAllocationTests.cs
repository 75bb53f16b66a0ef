using System.Numerics;
using Stackyard.Engine.Audio;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tests.Worker;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker;
using static Stackyard.Game.Tests.Support.MeasuredSteps;

namespace Stackyard.Game.Tests.Performance;

/// <summary>
/// Cooking food and feeding a hungry worker make no garbage once a first round has been played: the
/// second hunger, cooking and meal are measured.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class HungerAllocationTests
{
    private static readonly Vector3 Away = HungryWorkerScene.Away;

    [Fact]
    public void ASecondRoundOfCookingAndFeedingAllocatesNothing()
    {
        using var w = new GameplayWorld(analytics: new CountingOnlyAnalytics(), audio: new SilentAudioOutput(), food: true);
        // The converter's stench points at the hungry worker: measured with the rest.
        (FoodConverter converter, TakeDropWorker worker, Game.Player.Player player) = HungryWorkerScene.Build(w, hungryTime: 8f);

        Round(w, player, converter, worker);
        long bytes = Round(w, player, converter, worker);
        Assert.Equal(0, bytes);
    }

    // Waits for the worker's hunger, cooks a cage into food, takes it and feeds the worker.
    private static long Round(GameplayWorld w, Game.Player.Player player, FoodConverter converter, TakeDropWorker worker)
    {
        long bytes = StepUntil(w, worker.IsHungryState, "hunger");
        player.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
        bytes += StepUntil(w, () => player.Backpack.Items.Count == 1 && !player.Backpack.Items[0].InFlight, "the cage on the back");
        player.Transform.Position = converter.Transform.Find("DropZone")!.Position;
        bytes += StepUntil(w, () => converter.ItemList.Count == 1, "the food cooked");
        for (int i = 0; i < 40; i++) bytes += Step(w);
        player.Transform.Position = converter.Transform.Find("TakeZone")!.Position;
        bytes += StepUntil(w, () => converter.ItemList.Count == 0, "the food taken");
        for (int i = 0; i < 40; i++) bytes += Step(w);
        player.Transform.Position = worker.Transform.Position;
        bytes += StepUntil(w, () => !worker.IsHungryState(), "the meal");
        player.Transform.Position = Away;
        for (int i = 0; i < 60; i++) bytes += Step(w);
        return bytes;
    }
}
