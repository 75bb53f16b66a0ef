/*
 * Checks the zone that sells a factory's further levels: when it shows, what it asks, what a
 * purchase changes and when it closes. The tests share one price table, a fresh world per test and
 * a builder that puts a factory and its zone on the bottom line. The level kept in the world's
 * data drives them: it picks the row of the table that sets the cycle time, and the row after it
 * sets the price. Purchases are made by moving the player onto the zone and stepping frames until
 * that level rises.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.MoneyDrop;

public class UpgradeMoneyDropTests
{
    /// <summary>
    /// The factory and the zone stand 5 apart, and this spot lies well clear of both, so a player
    /// moved here pays nothing.
    /// </summary>
    private static readonly Vector3 FactoryAt = new(0f, 0f, 10f);
    private static readonly Vector3 ZoneAt = new(0f, 0f, 15f);
    private static readonly Vector3 Away = new(0f, 0f, -20f);

    // Cycle times 3, 3, 2, 1 s; the building costs 10, the upgrades 20 and 30.
    private static FloatUpgradeSettingsSO Table() => new()
    {
        _type = UpgradeType.FinalSpeed1,
        _values = [new(3f, 0), new(3f, 10), new(2f, 20), new(1f, 30)],
    };

    /// <summary>
    /// The caller owns the world and must dispose it, which the tests do with a using declaration.
    /// </summary>
    private static GameplayWorld World()
    {
        var w = new GameplayWorld();
        w.Level.bonuses = w.Assets.CreateBonuses(new GameplayContent.LevelBonuses([100], 30f, 1.1f, 1.1f, 20f, 10f, 9f,
            new Dictionary<BonusType, GameplayContent.BonusShow>()));
        w.Assets.Bonuses.Load(w.Host.GetComponent<GameplayWorld.Anchor>()!);
        return w;
    }

    /// <summary>A factory standing switched off until bought, as on a building site, with its upgrade zone.</summary>
    private static (FactoryController, UpgradeMoneyDrop) Build(GameplayWorld w, FloatUpgradeSettingsSO table, bool built) => w.Build(p =>
    {
        // The factory and the zone are given the same table, so the cycle time and the price are
        // read from the same rows. With built false the factory is already switched off when its
        // zone is made.
        SceneObject line = p.LineRoot(null, Line.Bottom);
        FactoryController factory = p.Factory(line.Transform, FactoryAt, AnimalKind.Pig, ResourceType.Cage, [ResourceType.FinalOne],
            UpgradeType.FinalSpeed1, table);
        factory.SceneObject.SetActive(built);
        return (factory, p.UpgradeZone(factory, ZoneAt, table));
    });

    /// <summary>
    /// Moving the player only sets a position; the three frames after it let the zone notice the
    /// arrival or the departure.
    /// </summary>
    private static void Stand(GameplayWorld w, SceneObject player, Vector3 at)
    {
        player.Transform.Position = at;
        w.Step(3);
    }

    [Fact]
    public void TheZoneSellsOnlyTheLevelsAfterTheBuildingAndEachPurchaseSpeedsTheFactoryUp()
    {
        using GameplayWorld w = World();
        FloatUpgradeSettingsSO table = Table();
        (FactoryController factory, UpgradeMoneyDrop zone) = Build(w, table, built: false);
        SceneObject player = w.Build(p => p.Player(null, ZoneAt)).SceneObject;
        w.Money.value = 1000;
        w.Run(4f);
        // Not built: nothing shows and nothing is paid, although the player stands on the spot.
        Assert.False(zone.SceneObject.ActiveInHierarchy);
        Assert.Equal(1000, w.Money.value);

        // The level goes from 0 to 1 before the factory is switched on, as a bought building would
        // have it. The player is then moved away, so that the price can be read before anything is
        // paid towards it.
        w.Data.AddUpgrade(UpgradeType.FinalSpeed1, Line.Bottom);
        factory.SceneObject.SetActive(true);
        Stand(w, player, Away);
        w.Step();
        Assert.True(zone.SceneObject.ActiveInHierarchy);
        Assert.Equal(20, zone.Price);
        Assert.Equal(3f, factory.CycleTime());

        // The count is read before the player steps on the zone, and the records are cleared, so
        // that the checks below see this purchase alone.
        int pulses = ((NullHaptics)w.Runtime.Services.Haptics).Pulses;
        w.Analytics.Records.Clear();
        Stand(w, player, ZoneAt);
        // Waits for the stored level, not for a fixed number of frames, so the test does not
        // depend on how long paying takes. Row 2 costs 20 and gives 2 s: 1000 - 20 = 980.
        w.StepUntil(() => w.Data.GetUpgrade(UpgradeType.FinalSpeed1, Line.Bottom) == 2);
        Assert.Equal(980, w.Money.value);
        Assert.Equal(2f, factory.CycleTime());
        Assert.Equal(pulses + 1, ((NullHaptics)w.Runtime.Services.Haptics).Pulses);
        // The list is compared whole and in order, so a second report of the same purchase would
        // fail here. Earned-money records are left out, and the 2 that ends the name is the level
        // reached.
        Assert.Equal(["Resource:UpgradeSpend", "Up_Converter:Type_BottomFinal1:Level_0:Try_0:Upgraded_2"],
            w.Analytics.Names.Where(n => n != "Resource:Earned"));
        Assert.False(zone.Disabled);

        // The last level: the zone has nothing more to sell and goes away.
        Stand(w, player, Away);
        Stand(w, player, ZoneAt);
        w.StepUntil(() => w.Data.GetUpgrade(UpgradeType.FinalSpeed1, Line.Bottom) == 3);
        Assert.Equal(1f, factory.CycleTime());
        Assert.True(zone.Disabled);
        // The zone is marked disabled at the purchase, but its object is given half a second to go
        // inactive. The last row cost 30: 980 - 30 = 950.
        w.Run(0.5f);
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Equal(950, w.Money.value);
    }

    [Fact]
    public void AZoneWithNoFactoryStillSellsItsLevels()
    {
        using GameplayWorld w = World();
        // One upgrade puts the line at level 1, the building itself, so the zone starts by selling
        // row 2 for 20 and leaves 80 of the 100.
        w.Data.AddUpgrade(UpgradeType.FinalSpeed1, Line.Bottom);
        UpgradeMoneyDrop zone = w.Build(p =>
        {
            SceneObject line = p.LineRoot(null, Line.Bottom);
            return p.MoneyZone<UpgradeMoneyDrop>(line.Transform, ZoneAt, Table(), configure: z => z._audio = w.Assets.Audio);
        });
        w.Build(p => p.Player(null, ZoneAt));
        w.Money.value = 100;
        int pulses = ((NullHaptics)w.Runtime.Services.Haptics).Pulses;
        w.StepUntil(() => w.Data.GetUpgrade(UpgradeType.FinalSpeed1, Line.Bottom) == 2);
        Assert.Equal(80, w.Money.value);
        Assert.Equal(pulses + 1, ((NullHaptics)w.Runtime.Services.Haptics).Pulses);
        // Only the presence of the upgrade's report is checked, since the records are not cleared
        // or filtered in this test.
        Assert.Contains("Up_Converter:Type_BottomFinal1:Level_0:Try_0:Upgraded_2", w.Analytics.Names);
        Assert.Null(zone.Factory);
    }

    /// <summary>
    /// Level 2 leaves the last row to sell, for 30. Level 3 is the end of the table: the zone is
    /// hidden and its price reads -1.
    /// </summary>
    [Theory]
    [InlineData(2, true, 30)]
    [InlineData(3, false, -1)]
    public void AtStartTheZoneOnlyWorksOutWhatIsLeftToSell(int level, bool shown, int price)
    {
        using GameplayWorld w = World();
        // Each call raises the level by one, and all are made before the zone is built, so it
        // finds them in place when it starts.
        for (int i = 0; i < level; i++) w.Data.AddUpgrade(UpgradeType.FinalSpeed1, Line.Bottom);
        (FactoryController factory, UpgradeMoneyDrop zone) = Build(w, Table(), built: true);
        int pulses = ((NullHaptics)w.Runtime.Services.Haptics).Pulses;
        w.Step(2);
        Assert.Equal(shown, zone.SceneObject.ActiveSelf);
        Assert.Equal(!shown, zone.Disabled);
        Assert.Equal(price, zone.Price);
        Assert.Equal(level == 2 ? 2f : 1f, factory.CycleTime());
        // Reaching a level by loading it is not a purchase: starting up must give no haptic pulse
        // and send no upgrade report.
        Assert.Equal(pulses, ((NullHaptics)w.Runtime.Services.Haptics).Pulses);
        Assert.DoesNotContain(w.Analytics.Names, n => n.StartsWith("Up_Converter", StringComparison.Ordinal));
    }
}
