using System.Numerics;
using Stackyard.Engine.Audio;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Delivery;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;
using static Stackyard.Game.Tests.Support.MeasuredSteps;

namespace Stackyard.Game.Tests.Performance;

/// <summary>
/// Customers and the counter's motions are made with the level: once the first order was served
/// (unmeasured), serving the next ones, with the payment's label and sparkle, the leaving customer and the
/// one who joins, makes no garbage.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class DeliveryAllocationTests
{
    [Fact]
    public void ServingOrdersAllocatesNothingOnceTheFirstWasServed()
    {
        using var w = new GameplayWorld(analytics: new CountingOnlyAnalytics(), audio: new SilentAudioOutput());
        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        DeliveryQueue queue = w.Build(p =>
        {
            SceneObject line = p.LineRoot(null, Line.Bottom);
            var settings = new DeliverySettingsSO { type = Line.Bottom, _money = [40, 80, 140, 220] };
            return p.DeliveryCounter(line.Transform, new Vector3(0f, 0f, 10f), AnimalKind.Pig, settings,
                [new(0f, 0f, 16f), new(0f, 0f, 11.3f)], [new(0f, 0f, 11.3f), new(4f, 0f, 11.3f)], (0, 1));
        });
        Vector3 zone = queue.Transform.Find("DropZone")!.Position, away = new(0f, 0f, -10f);
        Game.Player.Player player = w.Build(p => p.Player(null, away));
        DeliveryRecipe counter = queue.Recipe!;

        long bytes = 0;
        for (int order = 0; order < 4; order++)
        {
            for (int i = 0; i < 64 * 8 && !counter.Showing; i++) w.Step();
            Assert.True(counter.Showing, "no order was shown");
            for (int i = counter.Wanted; i > 0; i--)
                player.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(player.Transform.Position, Quaternion.Identity));
            w.Run(1f);
            player.Transform.Position = zone;
            int served = queue.Served;
            long made = 0;
            for (int i = 0; i < 64 * 8 && queue.Served == served; i++) made += Step(w);
            Assert.True(queue.Served > served, "the order was not served");
            player.Transform.Position = away;
            // The served customer walks off and a new one steps up.
            for (int i = 0; i < 64 * 3; i++) made += Step(w);
            if (order > 0) bytes += made;
        }
        Assert.Equal(0, bytes);
    }
}
