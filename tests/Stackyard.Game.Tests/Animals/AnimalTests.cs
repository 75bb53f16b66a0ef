/*
 * Exercises catching animals and fish: timed consuming by a carrier, the cage it yields, and the
 * return of the caught creature. Some tests place a player on an animal and let the world run,
 * while others use a TestCarrier and call StartConsume, OnConsume or SpawnCage directly to leave
 * out the approach. A pen or pond must be stepped after building before its creatures are used.
 * Times are read from the runtime clock, with tolerances for whole frames.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Animals;

public class AnimalTests
{
    /// <summary>
    /// The pen hangs under the bottom line, which decides the line of its cages. It stands 30 units
    /// from the usual waiting place at z = -10, so nobody there touches an animal.
    /// </summary>
    private static AnimalSpawner Pen(GameplayWorld w, int amount, float checkTime = 2f, float catchTime = 1f)
    {
        SceneObject line = w.LineRoot(Line.Bottom);
        return w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, amount, radius: 2f, catchTime: catchTime, checkTime: checkTime, checkDistance: 1f));
    }

    /// <summary>
    /// Passes true so that the bar is also found while hidden, as the reset check needs.
    /// </summary>
    private static float Fill(AnimalZone animal) => animal.SceneObject.GetComponentInChildren<Game.Template.UI.ProgressBarController>(true)!.Fill;

    private static bool BarShown(AnimalZone animal) => animal.Transform.Find("Progress")!.SceneObject.ActiveSelf;

    [Fact]
    public void LeavingBeforeTheTimeIsUpResetsTheAnimalAndCatchingItGivesACage()
    {
        using var w = new GameplayWorld();
        AnimalSpawner pen = Pen(w, 1, catchTime: 1f);
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -10f)));
        w.Step(2);
        AnimalZone pig = pen.Spawned[0];

        player.Transform.Position = pig.Transform.Position;
        w.Run(0.8f);
        Assert.Same(pig, player.Consuming);
        // Slightly under the 0.8 s run is allowed, as contact may take a few frames to register.
        // With a catch time of 1 s, the bar's fill falls in the same range as the timer.
        Assert.InRange(pig.Timer, 0.7f, 0.8f);
        Assert.True(BarShown(pig));
        Assert.InRange(Fill(pig), 0.7f, 0.8f);

        player.Transform.Position = new Vector3(0f, 0f, -10f);
        w.Step(3);
        Assert.Null(player.Consuming);
        Assert.Equal(0f, pig.Timer);
        Assert.Equal(0f, Fill(pig));
        Assert.False(BarShown(pig));

        // Back again: the time starts from zero, so 0.8 s is not enough, 1.1 s is.
        player.Transform.Position = pig.Transform.Position;
        w.Run(0.8f);
        Assert.Empty(player.Backpack.Items);
        // Makes 1.1 s in all since the return. Had the first 0.8 s been kept, the cage would have
        // come during the previous run.
        w.Run(0.3f);
        Assert.Single(player.Backpack.Items);
        Assert.Equal((Line.Bottom, ResourceType.Cage), player.Backpack.Items[0].Type);
        Assert.True(pig.Finished);
        // Longer than the 0.3 s shrink, after which the object is switched off.
        w.Run(0.5f);
        Assert.False(pig.SceneObject.ActiveSelf); // shrunk away
    }

    [Fact]
    public void ASecondCarrierDoesNotStartOnAnAnimalBeingConsumed()
    {
        using var w = new GameplayWorld();
        AnimalSpawner pen = Pen(w, 1);
        w.Step(2);
        AnimalZone pig = pen.Spawned[0];
        var player = w.Build(p => p.Player(null, pig.Transform.Position));
        w.Step(2);
        Assert.Same(player, pig.Consumer);
        var other = w.Build(p => p.Player(null, pig.Transform.Position + new Vector3(0.3f, 0f, 0f)));
        // Stays under the 1 s catch time, so the pig is still being consumed when the second
        // player is checked.
        w.Run(0.5f);
        Assert.Null(other.Consuming);
        Assert.Same(player, pig.Consumer);
    }

    [Fact]
    public void AFullBackpackWhenTheTimeRunsOutLeavesTheAnimalCatchableLater()
    {
        using var w = new GameplayWorld();
        AnimalSpawner pen = Pen(w, 1, catchTime: 0.5f);
        w.Step(2);
        AnimalZone pig = pen.Spawned[0];
        TestCarrier carrier = TestCarrier.Make(w, new Vector3(0f, 0f, -10f), capacity: 1);
        // Driven by hand, so the distance between carrier and pig plays no part.
        pig.StartConsume(carrier);
        // The carrier's only place is taken while it stands there.
        carrier.Backpack.Add(w.Assets.Registry.Get(Line.Top, ResourceType.Cage)!.TakeFromPool(Vector3.Zero, Quaternion.Identity));
        // Enough calls to use up the 0.5 s catch time; consuming has stopped by the end of the
        // loop.
        for (int i = 0; i < 30; i++) pig.OnConsume();
        Assert.True(pig.SceneObject.ActiveSelf);
        Assert.False(pig.Finished);
        Assert.False(pig.IsConsuming);
        // The carrier is told once that consuming ended, even though no cage was handed over.
        Assert.Equal(1, carrier.Finished);
    }

    [Fact]
    public void APenToppedUpOneAnimalPerCheck()
    {
        using var w = new GameplayWorld();
        AnimalSpawner pen = Pen(w, 4, checkTime: 2f);
        w.Step(2);
        Assert.Equal(4, pen.ActiveCount);
        // Compares every pair, skipping an animal with itself, against the pen's check distance of
        // 1.
        foreach (AnimalZone a in pen.Spawned)
            foreach (AnimalZone b in pen.Spawned)
                if (a != b) Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) >= 1f);

        // Room for all five cages taken below, so a full backpack cannot interfere.
        TestCarrier carrier = TestCarrier.Make(w, new Vector3(0f, 0f, -10f), capacity: 20);
        pen.Spawned[0].SpawnCage(carrier);
        float taken = w.Runtime.Time.Time;
        // The count drops when the shrink ends, not when the cage is given.
        w.StepUntil(() => pen.ActiveCount == 3);
        float gone = w.Runtime.Time.Time;
        Assert.InRange(gone - taken, 0.29f, 0.34f); // shrinks for 0.3 s
        w.StepUntil(() => pen.ActiveCount == 4);
        // The pen's check may fall at any point of its 2 s period, so the wait is anything from
        // zero to one period plus a frame.
        Assert.InRange(w.Runtime.Time.Time - gone, 0f, 2f + GameplayWorld.Frame);

        // All four gone: one comes back per check.
        foreach (AnimalZone a in pen.Spawned.ToArray()) if (a.SceneObject.ActiveSelf) a.SpawnCage(carrier);
        w.StepUntil(() => pen.ActiveCount == 0);
        w.StepUntil(() => pen.ActiveCount == 1);
        float first = w.Runtime.Time.Time;
        for (int n = 2; n <= 4; n++)
        {
            w.StepUntil(() => pen.ActiveCount == n);
            // Measured from the first return: animals 2, 3 and 4 are due after 2, 4 and 6 s.
            Assert.Equal(2f * (n - 1), w.Runtime.Time.Time - first, 0.05f);
        }
        // Covers at least two further checks, which must not add a fifth animal.
        w.Run(5f);
        Assert.Equal(4, pen.ActiveCount);
        Assert.Equal(4, pen.Spawned.Count); // animals are reused, never more than the pen holds
    }

    [Fact]
    public void AFishingSpotComesBackItsRefillTimeAfterTheFishHasGone()
    {
        using var w = new GameplayWorld();
        SceneObject line = w.LineRoot(Line.Top);
        FishZoneHolder pond = w.Build(p => p.Pond(line.Transform, new Vector3(0f, 0f, 30f), spots: 2, catchTime: 0.5f, refillTime: 4f));
        FishZone spot = pond.Zones[0];
        TestCarrier carrier = TestCarrier.Make(w, new Vector3(0f, 0f, -10f));
        w.Step();
        Assert.Same(spot.Trigger, pond.GetPoint());

        // The spot closes at once and the pond points to the other one, while the fish itself
        // stays visible until it has shrunk.
        spot.SpawnCage(carrier);
        Assert.False(spot.CanCatch);
        Assert.Same(pond.Zones[1].Trigger, pond.GetPoint());
        Assert.Equal((Line.Top, ResourceType.Cage), carrier.Backpack.Items[0].Type);
        SceneObject fish = spot.Transform.Find("Fish")!.SceneObject;
        w.StepUntil(() => !fish.ActiveSelf);
        // The 4 s refill counts from the fish's disappearance, not from the catch.
        float gone = w.Runtime.Time.Time;
        w.StepUntil(() => spot.CanCatch);
        Assert.Equal(4f, w.Runtime.Time.Time - gone, 0.05f);
        Assert.True(fish.ActiveSelf);
        Assert.True(spot.Trigger.SceneObject.GetComponent<Engine.Physics.SphereCollider>()!.Enabled);
    }
}
