/*
 * Runs a hired worker through hunger in a small simulated world: the bar running out, the stop,
 * the meal, and the two cases in which hunger is held off. Each test builds a GameplayWorld with
 * food enabled and a Crew in it, lets simulated time pass with Run or Step, then checks the
 * worker's state. Meals reach the worker through the player's backpack: Give fills it and Visit
 * brings the player within reach. Hunger is shortened to 20 s, and the times in the tests are
 * fractions of that value.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;
using Stackyard.Game.Worker;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Tests.Worker;

public class WorkerHungerTests
{
    private const float HungryTime = 20f;

    /// <summary>A pen and a store on the Bottom line with one worker hired between them, hungry after 20 s.</summary>
    private sealed class Crew
    {
        /// <summary>
        /// The one worker that the hire zone produced; its food station and the player are kept
        /// beside it, since each test works through these three.
        /// </summary>
        public readonly TakeDropWorker Worker;
        public readonly WorkerFoodDrop Station;
        public readonly Game.Player.Player Player;

        public Crew(GameplayWorld w, bool newFeatures = true)
        {
            // Set before anything is built, so that the worker and its station come up under the
            // chosen setting.
            SaveFile.instance.ab.newFeatures = newFeatures;
            SceneObject line = w.LineRoot(Line.Bottom);
            AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 4, radius: 2f, catchTime: 0.5f, checkTime: 1f, checkDistance: 1f));
            Warehouse store = w.Build(p => p.Warehouse(line.Transform, new Vector3(14f, 0f, 10f), ResourceType.Cage, AnimalKind.Pig));
            FactoryDrop drop = store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;
            IntUpgradeSettingsSO table = TakeDropWorkerTests.Table(UpgradeType.WorkerToWarehouse, 40);
            WorkerMoneyDrop hire = w.Build(p => p.WorkerZone(line.Transform, Vector3.Zero, table, pen, drop));
            Player = w.Build(p => p.Player(null, new Vector3(-20f, 0f, -20f)));
            // The purchase is recorded before CheckActivate, which then finds one level bought and
            // brings in one worker without the player paying. The worker is read after two steps,
            // and Assert.Single stops the test here if the count is not one.
            w.Data.AddUpgrade(UpgradeType.WorkerToWarehouse, Line.Bottom);
            hire.CheckActivate();
            w.Step(2);
            Worker = Assert.Single(hire.Workers);
            Station = Worker.Food!;
            // Shortened only once the station exists. A couple of steps have already passed by
            // then, so the tests compare times with a margin.
            Station._hungryTime = HungryTime;
        }

        /// <summary>
        /// Adds n items from the pool to the player's backpack. Successive calls append, so the
        /// call order decides each item's index. The type must be registered for the line, or the
        /// lookup's null fails here.
        /// </summary>
        public void Give(GameplayWorld w, Line line, ResourceType type, int n = 1)
        {
            for (int i = 0; i < n; i++)
                Player.Backpack.Add(w.Assets.Registry.Get(line, type)!.TakeFromPool(Player.Transform.Position, Quaternion.Identity));
        }

        /// <summary>The player walks up to the worker, stays a moment and goes away again.</summary>
        public void Visit(GameplayWorld w)
        {
            // The starting place is remembered and restored, so the player is out of reach again
            // between visits and cannot feed the worker by accident.
            Vector3 away = Player.Transform.Position;
            Player.Transform.Position = Worker.Transform.Position;
            w.Step(6);
            Player.Transform.Position = away;
            w.Step(2);
        }
    }

    [Fact]
    public void AWorkerStopsHungryWhenItsBarRunsOutAndGoesOnWhenThePlayerBringsOneFoodOfItsLine()
    {
        using var w = new GameplayWorld(food: true);
        var crew = new Crew(w);
        TakeDropWorker worker = crew.Worker;
        var progress = crew.Station.SceneObject.GetComponentInChildren<WorkerFoodProgress>()!;
        Outline outline = worker.Outline!;
        UiGraphic back = progress._graphics[0];
        // The bar's own colour is read before hunger begins, because the pulse changes it and the
        // end of the test needs the value to compare with.
        Engine.Maths.Color own = back.Color;
        w.Run(HungryTime / 2f);
        Assert.False(worker.IsHungryState());
        Assert.InRange(progress.Fill, 0.45f, 0.55f);

        // Just past 20 s in total; the extra 0.1 s keeps the check off the exact moment the time
        // runs out.
        w.Run(HungryTime / 2f + 0.1f);
        Assert.True(worker.IsHungryState());
        Assert.Equal(0f, worker.Agent!.Speed);
        Assert.True(progress.Hungry);
        Assert.True(outline.Enabled);
        Assert.Equal(WorkerFoodProgress.HungryColor, outline.Color);
        Vector3 stoodAt = worker.Transform.Position;
        w.Run(0.5f);
        // Half way to red in the pulse.
        Assert.InRange(back.Color.R, own.R + (1f - own.R) * 0.3f, own.R + (1f - own.R) * 0.7f);
        // With the half second above, the worker has now had 3 s in which to move, yet must stay
        // within 0.05 of where it stopped.
        w.Run(2.5f);
        GameplayWorld.Near(stoodAt, worker.Transform.Position, 0.05f);

        // Food of another line and other goods are left; of two meals of its line only the top one goes.
        crew.Give(w, Line.Top, ResourceType.Food);
        crew.Give(w, Line.Bottom, ResourceType.Food, 2);
        crew.Give(w, Line.Bottom, ResourceType.Cage);
        w.Run(1f);
        // The backpack holds the Top line's food at 0, the two Bottom meals at 1 and 2 and the
        // cage at 3. Index 2 is thus the upper of the two matching meals, and one meal eaten
        // leaves 3 of 4 items.
        BackpackItem top = crew.Player.Backpack.Items[2];
        crew.Visit(w);
        Assert.False(worker.IsHungryState());
        Assert.Equal(3, crew.Player.Backpack.Items.Count);
        Assert.DoesNotContain(top, crew.Player.Backpack.Items);
        Assert.Equal(PrefabBuilderSpeed, worker.Agent.Speed);
        w.Step();
        Assert.False(progress.Hungry);
        Assert.False(outline.Enabled);
        Assert.Equal(own, back.Color);
        // A meal refills the whole bar: less than a twentieth of 20 s has passed since it was
        // eaten.
        Assert.True(progress.Fill > 0.95f);
    }

    private const float PrefabBuilderSpeed = Game.Levels.PrefabBuilder.WorkerSpeed;

    /// <summary>
    /// A tenth of 20 s is 2 s. The first visit comes after about 1 s and is refused; the second,
    /// after a little over 2 s, costs one meal; the third follows at once and is refused because
    /// the meal restarted the timer.
    /// </summary>
    [Fact]
    public void ATenthOfTheHungerTimeMustPassBeforeTheNextMealAndOnlyThePlayerFeeds()
    {
        using var w = new GameplayWorld(food: true);
        var crew = new Crew(w);
        crew.Give(w, Line.Bottom, ResourceType.Food, 3);
        w.Run(1f);
        // 1 s of 20 after hiring: too soon.
        crew.Visit(w);
        Assert.Equal(3, crew.Player.Backpack.Items.Count);
        w.Run(1.2f);
        crew.Visit(w);
        Assert.Equal(2, crew.Player.Backpack.Items.Count);
        Assert.True(crew.Station.Timer < 0.5f);
        crew.Visit(w);
        Assert.Equal(2, crew.Player.Backpack.Items.Count);

        // Another carrier's food is never taken.
        TestCarrier other = TestCarrier.Make(w, crew.Worker.Transform.Position);
        other.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Food)!.TakeFromPool(other.Transform.Position, Quaternion.Identity));
        // A full hunger time on top of what has passed since the meal. The player still has two
        // meals but stands far off, so the worker does go hungry.
        w.Run(HungryTime);
        Assert.True(crew.Worker.IsHungryState());
        // Moved again because the worker has walked on since the carrier was made; now the food is
        // right beside a hungry worker.
        other.Transform.Position = crew.Worker.Transform.Position;
        w.Run(1f);
        Assert.Single(other.Backpack.Items);
        Assert.True(crew.Worker.IsHungryState());
    }

    [Fact]
    public void WithoutTheNewFeaturesTheStationIsOffAndTheWorkerNeverHungers()
    {
        using var w = new GameplayWorld(food: true);
        var crew = new Crew(w, newFeatures: false);
        Assert.False(crew.Station.SceneObject.ActiveSelf);
        // 30 s, half as long again as the hunger time.
        w.Run(HungryTime * 1.5f);
        Assert.False(crew.Worker.IsHungryState());
        // The end of a bonus switches a station back on in the normal case; here it must leave the
        // station off.
        crew.Worker.OnFactoryBonusStarted(Line.Bottom);
        crew.Worker.OnFactoryBonusFinished(Line.Bottom);
        Assert.False(crew.Station.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFactoryBonusFreesAHungryWorkerAndItsEndFindsTheTimerStillRunOut()
    {
        using var w = new GameplayWorld(food: true);
        var crew = new Crew(w);
        w.Run(HungryTime + 0.5f);
        Assert.True(crew.Worker.IsHungryState());

        // A bonus on another line changes nothing; only the one for the worker's own line frees
        // it.
        crew.Worker.OnFactoryBonusStarted(Line.Top);
        Assert.True(crew.Worker.IsHungryState());
        crew.Worker.OnFactoryBonusStarted(Line.Bottom);
        Assert.False(crew.Worker.IsHungryState());
        Assert.False(crew.Station.SceneObject.ActiveSelf);
        Assert.Equal(TakeDropWorker.BoostColor, crew.Worker.Outline!.Color);
        w.Run(2f);
        Assert.False(crew.Worker.IsHungryState());

        // No meal was eaten during the bonus, so the timer is still past 20 s and a single step
        // with the station back on makes the worker hungry again.
        crew.Worker.OnFactoryBonusFinished(Line.Bottom);
        Assert.True(crew.Station.SceneObject.ActiveSelf);
        w.Step();
        Assert.True(crew.Worker.IsHungryState());
    }
}
