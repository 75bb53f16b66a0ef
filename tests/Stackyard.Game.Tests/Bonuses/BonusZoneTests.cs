/*
 * Checks when bonus zones come out, wait, start their bonus and go away again. A spawner holds the
 * run's time against a time stored per line and bonus type; once that is reached, the zone comes
 * out if its bonus can start, and a player who stands in it long enough starts the bonus. A
 * refusal or a withdrawal stores w.Data.levelTime plus 60 as the next time. The tests set
 * levelTime by hand to make that sum exact, and use SetBonusTime to bring a first showing forward.
 */
using System.Numerics;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Bonuses;

public class BonusZoneTests
{
    private static readonly Vector3 Away = new(0f, 0f, -12f);
    private static readonly Vector3 FixedAt = new(5f, 0f, 5f);

    // Zones wait 10 s for the player; a scooter ride lasts 8 s (the tutorial is not over); the next
    // appearance comes 60 s of play after a withdrawal.
    private static readonly GameplayContent.BonusShow Show = new(10f, 30f, 60f);

    private static readonly GameplayContent.LevelBonuses Settings = new(
        MoneyAmounts: [50, 80], FactoryTime: 20f, MaxLevelMod: 1.1f, WorkerSpeedMod: 1.1f,
        ScooterTime: 20f, ScooterTutorialTime: 8f, ScooterSpeed: 11f,
        Show: new Dictionary<BonusType, GameplayContent.BonusShow> { [BonusType.money] = Show, [BonusType.factory] = Show, [BonusType.scooter] = Show });

    private static GameplayWorld World(bool newFeatures = true)
    {
        var w = new GameplayWorld();
        SaveFile.instance.ab.newFeatures = newFeatures;
        w.Level.bonuses = w.Assets.CreateBonuses(Settings);
        w.Assets.Bonuses.Load(w.Host.GetComponent<GameplayWorld.Anchor>()!);
        w.Assets.Bonuses.standTime = 3f;
        w.Runtime.GetSystem<NavigationSystem>().Bake([new NavRect(-20f, -20f, 20f, 20f)], []);
        return w;
    }

    /// <summary>
    /// The zone stands at FixedAt unless a place is given; tests with two spawners put the second 8
    /// to the side, so that the player can be in one zone without touching the other.
    /// </summary>
    private static BonusSpawner Fixed(GameplayWorld w, BonusType type, Line line, Vector3? at = null) =>
        w.Build(_ => BonusBuilder.Fixed(null, w.Assets, at ?? FixedAt, line, type));

    private static BaseBonusSO Bonus(GameplayWorld w, BonusType type) => w.Assets.Bonuses.GetBonus(type)!;

    /// <summary>
    /// Looks at the scene object, whereas Showing is the spawner's own state; after a withdrawal
    /// the tests allow half a second before they expect the object to be inactive.
    /// </summary>
    private static bool Out(BonusSpawner s) => s.Zone!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void WithTheNewFeaturesOffNoZoneEverComesOut()
    {
        using GameplayWorld w = World(newFeatures: false);
        BonusSpawner spawner = Fixed(w, BonusType.scooter, Line.player);
        // 40 s is past the first time of 30 s, so only the switched-off features can hold the zone
        // back.
        w.Run(40f);
        Assert.False(spawner.SceneObject.ActiveSelf);
        Assert.False(Out(spawner));
    }

    [Fact]
    public void AZoneComesOutAfterItsFirstTimeWhenItsBonusCanStartElseItIsRescheduled()
    {
        using GameplayWorld w = World();
        BonusSpawner scooter = Fixed(w, BonusType.scooter, Line.player);
        // Free money waits for the bottom line's processing factory, which is not bought.
        BonusSpawner money = Fixed(w, BonusType.money, Line.Bottom, FixedAt + new Vector3(-8f, 0f, 0f));
        // levelTime is already 100 while the run has just begun. The scooter zone still waits for
        // 30 s of the run, which shows that the stored time is not held against levelTime.
        w.Data.levelTime = 100f;
        w.Step();
        Assert.Equal(30f, w.Data.GetBonusTime(Line.player, BonusType.scooter));

        w.Run(29.5f);
        Assert.False(Out(scooter));
        w.Run(1f);
        Assert.True(Out(scooter) && scooter.Showing);
        GameplayWorld.Near(FixedAt, scooter.Zone!.Transform.Position);
        Assert.False(Out(money));
        // The money zone came due at 30 s, was refused, and got a new time of 100 + 60.
        Assert.Equal(160f, w.Data.GetBonusTime(Line.Bottom, BonusType.money));
    }

    [Fact]
    public void AZoneWaitsForThePlayerAndIsWithdrawnOnceTheWaitIsOverAndNobodyIsInside()
    {
        using GameplayWorld w = World();
        BonusSpawner spawner = Fixed(w, BonusType.scooter, Line.player);
        var player = w.Build(p => p.Player(null, Away));
        w.Data.GetBonusTime(Line.player, BonusType.scooter);
        // Due after 1 s instead of 30.
        w.Data.SetBonusTime(Line.player, BonusType.scooter, 1f);
        w.StepUntil(() => spawner.Showing);

        // Standing in it half full and stepping out: the fill starts again from nothing.
        player.Transform.Position = FixedAt;
        w.Run(1.5f);
        // The range allows for a little delay before the trigger notices the player.
        Assert.InRange(spawner.Zone!.StandingTime, 1.4f, 1.6f);
        player.Transform.Position = Away;
        w.Step(2);
        Assert.Equal(0f, spawner.Zone.StandingTime);

        // Back inside just before the wait runs out, for less than the standing time: it stays out...
        w.Run(7.5f);
        // About 1.5 + 7.5 s of the 10 s wait have gone; the next 2.5 s carry it past its end with
        // the player inside, yet stay below the 3 s of standing.
        player.Transform.Position = FixedAt;
        w.Run(2.5f);
        Assert.True(spawner.Showing && spawner.Zone.InTrigger);
        Assert.False(spawner.Zone.Activated);
        // ...and goes the frame after the player leaves, the next time 60 s of play later.
        w.Data.levelTime = 40f;
        player.Transform.Position = Away;
        w.Step(2);
        Assert.False(spawner.Showing);
        Assert.Equal(100f, w.Data.GetBonusTime(Line.player, BonusType.scooter));
        w.Run(0.5f);
        Assert.False(Out(spawner));
    }

    [Fact]
    public void StandingTheWholeTimeStartsTheBonusAndItsEndWithdrawsEveryZoneOfItsType()
    {
        using GameplayWorld w = World();
        w.Data.AddUpgrade(UpgradeType.ProcessSpeed, Line.Bottom);
        w.Data.AddUpgrade(UpgradeType.ProcessSpeed, Line.Top);
        BonusSpawner bottom = Fixed(w, BonusType.factory, Line.Bottom);
        BonusSpawner top = Fixed(w, BonusType.factory, Line.Top, FixedAt + new Vector3(-8f, 0f, 0f));
        var player = w.Build(p => p.Player(null, Away));
        w.Data.SetBonusTime(Line.Bottom, BonusType.factory, 1f);
        w.Data.SetBonusTime(Line.Top, BonusType.factory, 1f);
        w.StepUntil(() => bottom.Showing && top.Showing);
        var factory = (FactoryBonusSO)Bonus(w, BonusType.factory);

        player.Transform.Position = FixedAt;
        w.StepUntil(() => bottom.Zone!.Activated, 400);
        Assert.InRange(bottom.Zone!.StandingTime, 3f, 3.05f);
        // A full stand only marks the zone as activated; the bonus itself starts some frames
        // later, so the two are awaited one after the other.
        Assert.False(factory.Active);
        w.StepUntil(() => factory.Active, 100);
        Assert.Equal(Line.Bottom, factory.ActiveLine);
        w.Run(0.5f);
        Assert.False(Out(bottom));
        Assert.True(top.Showing);

        // The top line's zone cannot start a second run of the same bonus; when the ride ends both go.
        w.Data.levelTime = 50f;
        w.StepUntil(() => !factory.Active, 2000);
        Assert.False(bottom.Showing || top.Showing);
        // One finish reschedules both lines: 50 + 60 for each.
        Assert.Equal(110f, w.Data.GetBonusTime(Line.Bottom, BonusType.factory));
        Assert.Equal(110f, w.Data.GetBonusTime(Line.Top, BonusType.factory));
    }

    [Fact]
    public void ARoamingZoneComesOutAheadOfThePlayerOnceTheGroundThereIsFree()
    {
        using GameplayWorld w = World();
        var player = w.Build(p => p.Player(null, Vector3.Zero));
        BonusZoneSpawner spawner = w.Build(_ => BonusBuilder.Roaming(null, w.Assets, Line.player, BonusType.scooter));
        // Something stands where the zone would come out (4 ahead, the player facing +Z).
        SceneObject crate = w.Build(_ =>
        {
            var o = new SceneObject(w.Runtime, "Crate");
            o.Transform.Position = new Vector3(0f, 0f, 4f);
            // The collider is what blocks the spot; the navigation ground is not baked again for
            // the crate.
            o.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            return o;
        });
        w.Data.SetBonusTime(Line.player, BonusType.scooter, 1f);
        w.Run(3f);
        Assert.False(spawner.Showing);

        crate.SetActive(false);
        // One step is enough: a blocked spawner keeps trying and does not put the zone off by
        // another 60 s.
        w.Step();
        Assert.True(spawner.Showing);
        GameplayWorld.Near(new Vector3(0f, 0f, 4f), spawner.Zone!.Transform.Position, 0.3f);
    }

    [Fact]
    public void ARoamingZoneComesOutClearOfATreeBesideTheSpotAhead()
    {
        using GameplayWorld w = World();
        // A trunk half a metre across beside the spot 4 ahead: the disc would lie round it, under its crown.
        var trunk = new Vector3(0.6f, 0f, 4f);
        w.Runtime.GetSystem<NavigationSystem>().Bake([new NavRect(-20f, -20f, 20f, 20f)], [NavShape.Circle(trunk, 0.5f)]);
        w.Build(p => p.Player(null, Vector3.Zero));
        BonusZoneSpawner spawner = w.Build(_ => BonusBuilder.Roaming(null, w.Assets, Line.player, BonusType.scooter));
        w.Data.SetBonusTime(Line.player, BonusType.scooter, 1f);
        w.Run(3f);
        Assert.True(spawner.Showing);
        Vector3 at = spawner.Zone!.Transform.Position;
        // Measured on the ground plane. The spot ahead, (0, 4), is 0.6 from the trunk's middle, so
        // reaching 1.25 takes a shift of at least 0.65.
        float fromTrunk = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(trunk.X, trunk.Z));
        Assert.True(fromTrunk >= 1.25f, $"the zone came out at {at}, {fromTrunk:0.00} from the trunk's middle");
    }

    [Theory]
    [InlineData(5f, false)]   // the spot ahead is inside the pen
    [InlineData(7.5f, false)] // the spot ahead is on the pen's fence
    [InlineData(12f, true)]   // the pen is well beyond the spot
    public void ARoamingZoneNeverComesOutInAPenOrOnItsFence(float penZ, bool shows)
    {
        using GameplayWorld w = World();
        w.Build(p => p.Player(null, Vector3.Zero));
        // The spot ahead is at Z 4, which lies 1, 3.5 and 8 from the pen's middle in the three
        // rows. 3.5 is beyond the radius of 2.4 and still refused, so a margin is kept round the
        // pen.
        Stackyard.Game.Animals.AnimalSpawner pen = w.Build(p => p.Pen(w.LineRoot(Line.Bottom).Transform, new Vector3(0f, 0f, penZ), Stackyard.Game.Visuals.AnimalKind.Pig, amount: 0, radius: 2.4f));
        LevelIndex index = w.Build(_ => new SceneObject(w.Runtime, "Level").AddComponent<LevelIndex>());
        index._pens.Add(pen);
        // The pen is entered in the index by hand, and the index is set before the spawner is
        // built, so that the pen is known when the spawner looks for a spot.
        w.Assets.Level.Set(index);
        BonusZoneSpawner spawner = w.Build(_ => BonusBuilder.Roaming(null, w.Assets, Line.player, BonusType.scooter));
        w.Data.SetBonusTime(Line.player, BonusType.scooter, 1f);
        w.Run(3f);
        Assert.Equal(shows, spawner.Showing);
    }

    [Fact]
    public void AfterARelaunchTheStoredTimeFromThePlayTimeIsComparedWithTheNewRunsTime()
    {
        using GameplayWorld w = World();
        BonusSpawner first = Fixed(w, BonusType.scooter, Line.player);
        w.Step();
        // Withdrawn after 100 s of play in all: the next showing is stored at 160 s.
        w.Data.levelTime = 100f;
        // Called directly while no zone is on show; it still stores the next time.
        first.StopShow(Line.player);
        Assert.Equal(160f, w.Data.GetBonusTime(Line.player, BonusType.scooter));

        w.Relaunch();
        // The relaunched world gets the same settings as World gives, while the stored 160 has to
        // survive from before the relaunch.
        SaveFile.instance.ab.newFeatures = true;
        w.Level.bonuses = w.Assets.CreateBonuses(Settings);
        w.Assets.Bonuses.Load(w.Host.GetComponent<GameplayWorld.Anchor>()!);
        BonusSpawner again = Fixed(w, BonusType.scooter, Line.player);
        // The new run counts from zero: 150 s falls short of 160, and 11 s more make 161.
        w.Run(150f);
        Assert.Equal(160f, w.Data.GetBonusTime(Line.player, BonusType.scooter));
        Assert.False(again.Showing);
        w.Run(11f);
        Assert.True(again.Showing);
    }
}
