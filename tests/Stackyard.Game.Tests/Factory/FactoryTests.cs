/*
 * Tests a factory's production cycle: an input leaves the store, shrinks for 0.3 s, and then a
 * one-second clip runs at the speed that makes it last one cycle, after which each output store
 * gets one good. World prepares the registry and the bonuses, Factory builds the machine and Stock
 * feeds it. Most checks rest on timing, running the world to just before and just after the moment
 * a cycle should end. Upgrades, store counts and bonuses are kept per line, so the line passed to
 * a helper decides which factory it affects.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Factory;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Factory;

public class FactoryTests
{
    private static readonly (Line, ResourceType) BottomCage = (Line.Bottom, ResourceType.Cage);
    private static readonly (Line, ResourceType) BottomFinal = (Line.Bottom, ResourceType.FinalOne);
    private static readonly (Line, ResourceType) BottomFood = (Line.Bottom, ResourceType.Food);

    /// <summary>
    /// Makes one upgrade level per argument, the index being the level and the price ten times the
    /// index. Times(2f, 2f, 1f) gives 2 s, 2 s and 1 s at prices 0, 10 and 20.
    /// </summary>
    private static FloatUpgradeSettingsSO Times(params float[] seconds)
    {
        var values = new ValuePrice<float>[seconds.Length];
        for (int i = 0; i < seconds.Length; i++) values[i] = new ValuePrice<float>(seconds[i], i * 10);
        // The type must match the upgrade that Factory passes to the builder, as both refer to the
        // same bought level.
        return new FloatUpgradeSettingsSO { _type = UpgradeType.FinalSpeed1, _values = values };
    }

    /// <summary>The fixture with its bonuses, and food added to the registry as a second output kind.</summary>
    private static GameplayWorld World()
    {
        var w = new GameplayWorld();
        CurrencyDataSO registry = w.Level.currencies!;
        registry.settings =
        [
            .. registry.settings,
            new CurrencySettings { line = Line.Bottom, type = ResourceType.Food, price = 0, _template = PrefabBuilder.GoodTemplate(Line.Bottom, ResourceType.Food, AnimalKind.Pig) },
        ];
        w.Level.bonuses = w.Assets.CreateBonuses(new GameplayContent.LevelBonuses([100], 30f, 0.9f, 1.1f, 20f, 10f, 9f,
            new Dictionary<BonusType, GameplayContent.BonusShow>()));
        Component host = w.Host.GetComponent<GameplayWorld.Anchor>()!;
        // The loads come after Food has joined the registry and the bonuses have been created, so
        // that both are in place when a factory is built.
        w.Assets.Currency.Load(host);
        w.Assets.Bonuses.Load(host);
        SaveFile.instance.ab.newFeatures = true;
        return w;
    }

    /// <summary>
    /// Without outputs the factory makes FinalOne. The input is a Bottom or Top cage according to
    /// the line, and the place is the same for each call, which does no harm as these tests reach
    /// the stores directly.
    /// </summary>
    private static FactoryController Factory(GameplayWorld w, FloatUpgradeSettingsSO times, Line line = Line.Bottom, params ResourceType[] outputs)
    {
        SceneObject root = w.LineRoot(line);
        ResourceType[] made = outputs.Length == 0 ? [ResourceType.FinalOne] : outputs;
        return w.Build(p => p.Factory(root.Transform, new Vector3(0f, 0f, 10f), AnimalKind.Pig, ResourceType.Cage, made, UpgradeType.FinalSpeed1, times));
    }

    private static FactoryBonusSO Bonus(GameplayWorld w) => (FactoryBonusSO)w.Assets.Bonuses.GetBonus(BonusType.factory)!;

    /// <summary>
    /// Goods put in this way raise the store's event, so an idle factory takes the first at once:
    /// after Stock(f, 5) four are left in the store.
    /// </summary>
    private static void Stock(FactoryController f, int n)
    {
        for (int i = 0; i < n; i++) f.Input!.SpawnToWarehouse();
    }

    /// <summary>
    /// Counts the goods standing in the output store. It equals the number produced here because
    /// nothing carries them off.
    /// </summary>
    private static int Made(FactoryController f, int output = 0) => f.Outputs[output].warehouse!.ItemList.Count;

    /// <summary>
    /// The expected speed is the clip's 1 s divided by the cycle time: 2 s gives 0.5 and 1 s gives
    /// 1. In the row with the bonus at the top level, 0.5 s x 0.9 = 0.45 s, hence 1 / 0.45, about
    /// 2.22.
    /// </summary>
    public static TheoryData<float[], int, Line?, float> Speeds => new()
    {
        // cycle times by level, level bought, line the bonus runs for, clip speed (the clip lasts 1 s)
        { [2f], 0, null, 0.5f },
        { [2f, 2f, 1f, 0.5f], 1, null, 0.5f },
        { [2f, 2f, 1f, 0.5f], 2, null, 1f },
        // The bonus below the top level works at the top level's pace...
        { [2f, 2f, 1f, 0.5f], 0, Line.Bottom, 2f },
        // ...and at the top level its factor scales the cycle: 0.9 makes it a tenth shorter.
        { [2f, 2f, 1f, 0.5f], 3, Line.Bottom, 1f / 0.45f },
        // A bonus on another line changes nothing here.
        { [2f, 2f, 1f, 0.5f], 0, Line.Top, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void TheClipIsPacedToLastOneCycle(float[] times, int level, Line? bonusOn, float speed)
    {
        using GameplayWorld w = World();
        FactoryController f = Factory(w, Times(times));
        // The level is the number of purchases, so a row with level 0 buys nothing and uses the
        // first cycle time.
        for (int i = 0; i < level; i++) w.Data.AddUpgrade(UpgradeType.FinalSpeed1, Line.Bottom);
        w.Data.AddUpgrade(UpgradeType.ProcessSpeed, Line.Top);
        w.Data.AddUpgrade(UpgradeType.ProcessSpeed, Line.Bottom);
        if (bonusOn is Line line) Bonus(w).Activate(line);
        // Compared to four decimals, since 1 / 0.45 has no exact float value.
        Assert.Equal(speed, f.GetAnimationSpeed(), 4);
    }

    [Fact]
    public void StockedInputsRunOneCycleAtATimeNewestFirstEachMakingOneOfEveryOutput()
    {
        using GameplayWorld w = World();
        FactoryController f = Factory(w, Times(2f), Line.Bottom, ResourceType.FinalOne, ResourceType.Food);
        var finished = 0;
        f.OnAnimationFinish += () => finished++;
        Assert.False(f.Transform.Find("Smoke")!.SceneObject.ActiveSelf);

        Stock(f, 5);
        // The first input went at once (the store raised its event for it); the other four wait.
        Assert.True(f.Working);
        Assert.Equal(4, f.Input!.ItemList.Count);
        // The end of the list is the newest input and should be the next one taken, which is
        // checked after the first cycle.
        BackpackItem newest = f.Input.ItemList[^1];

        // 0.3 s shrinking, a frame, then the 2 s cycle.
        w.Run(2.2f);
        // 2.2 s falls short of the 2.3 s that one input needs; the further 0.2 s below carries it
        // past the end.
        Assert.Equal(0, Made(f));
        Assert.True(f.Transform.Find("Smoke")!.SceneObject.ActiveSelf);
        Assert.True(f.Transform.Find("Making")!.SceneObject.ActiveSelf);
        w.Run(0.2f);
        // One input yields one good of both kinds, and the finish event is raised once for the
        // cycle, not once per output.
        Assert.Equal((1, 1, 1), (Made(f), Made(f, 1), finished));
        // The next cycle began at once, with the newest input.
        Assert.Equal(3, f.Input.ItemList.Count);
        Assert.DoesNotContain(newest, f.Input.ItemList);
        // The save keeps a count per factory and good, so the two outputs are recorded separately.
        Assert.Equal(1, w.Data.GetWarehouse(UpgradeType.FinalSpeed1, BottomFinal));
        Assert.Equal(1, w.Data.GetWarehouse(UpgradeType.FinalSpeed1, BottomFood));

        // Brings the total to 2.4 + 8.8 = 11.2 s. Four cycles end at about 9.2 s and the fifth at
        // about 11.5 s, so four goods are expected here and the fifth within the next half second.
        w.Run(4f * 2.3f - 0.4f);
        Assert.Equal(4, Made(f));
        w.Run(0.5f);
        Assert.Equal((5, 5, 5), (Made(f), Made(f, 1), finished));
        Assert.False(f.Working);
        // The new goods jumped from the conveyor into their own slots.
        w.Run(0.5f);
        Warehouse output = f.Outputs[0].warehouse!;
        // The expected place is worked out from the slot index with the store's own grid function,
        // so two goods sharing a slot or a good left on the conveyor would fail.
        for (int i = 0; i < 5; i++)
            GameplayWorld.Near(GridWarehouse.GetNextPosition(output.Anchor, i, output.RightAmount, output.ForwardAmount, new Vector3(0.6f, ArtKit.GoodHeight, 0.6f)),
                output.ItemList[i].Transform.Position);
        Assert.False(f.Transform.Find("Making")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADroppedInputIsProcessedOnlyOnceItHasLandedInTheStore()
    {
        using GameplayWorld w = World();
        FactoryController f = Factory(w, Times(1f));
        Vector3 zone = f.Transform.Find("DropZone")!.Position;
        var player = w.Build(p => p.Player(null, zone));
        // While the pointer is held the goods stay in the backpack, though the player stands in
        // the drop zone; the second that follows proves it.
        w.Runtime.GetSystem<InputState>().PointerHeld = true;
        for (int i = 0; i < 3; i++)
            player.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(zone + Vector3.UnitX, Quaternion.Identity));
        w.Run(1f);
        Assert.Equal(3, player.Backpack.Items.Count);

        w.Runtime.GetSystem<InputState>().PointerHeld = false;
        BackpackItem? taken = null;
        // Runs until the taken cage has been switched off, with 200 frames as a limit so that a
        // factory that does not start cannot hang the test.
        for (int frame = 0; frame < 200 && (taken is null || taken.SceneObject.ActiveSelf); frame++)
        {
            w.Step();
            if (taken is null && f.Working)
            {
                Assert.Empty(player.Backpack.Items);
                // Of the three cages dropped one is in the works, so two are left in the store.
                Assert.Equal(2, f.Input!.ItemList.Count);
                // The cage being processed is no longer in the store's list, so it is found as the
                // one active cage in the pool that the list lacks.
                taken = w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.Pool.Single(i => i.SceneObject.ActiveSelf && !f.Input.ItemList.Contains(i));
            }
            // Shrinking must wait for the landing: a cage still in flight has its full size.
            if (taken is { InFlight: true }) Assert.Equal(Vector3.One, taken.Transform.LocalScale);
        }
        Assert.NotNull(taken);
        // The loop can also end at its frame limit, so the cage's disappearance has to be asserted
        // separately.
        Assert.False(taken.SceneObject.ActiveSelf);
        // It landed in the store's grid before it shrank there.
        GameplayWorld.Near(f.Input!.Anchor.Position + new Vector3(0f, 0f, 0f), taken.endPos, 2f);
    }

    [Fact]
    public void AnUpgradeRepacesTheRunningCycleButNotWhileTheBonusRuns()
    {
        using GameplayWorld w = World();
        FactoryController f = Factory(w, Times(2f, 2f, 1f));
        w.Data.AddUpgrade(UpgradeType.FinalSpeed1, Line.Bottom);
        Stock(f, 1);
        w.Run(1.3f);
        // Of the 1.3 s, 0.3 s went on shrinking, leaving 1 s of a 2 s cycle: about half done.
        Assert.InRange(f.Progress, 0.45f, 0.55f);

        w.Data.AddUpgrade(UpgradeType.FinalSpeed1, Line.Bottom);
        f.OnUpgrade();
        // The second purchase reaches the 1 s level. Progress is kept, so the remaining half takes
        // 0.5 s at the new speed: not finished after 0.45 s, finished after 0.55 s.
        Assert.Equal(1f, f.Clip!.Speed);
        Assert.True(f._upgradeEffect!.IsEmitting);
        w.Run(0.45f);
        Assert.Equal(0, Made(f));
        w.Run(0.1f);
        Assert.Equal(1, Made(f));
        // The effect plays for a second of real time after the purchase.
        w.Run(0.5f);
        Assert.False(f._upgradeEffect.IsEmitting);

        // While the bonus runs, buying does not change the pace; the bonus's own pace (the top level's) holds.
        w.Data.AddUpgrade(UpgradeType.ProcessSpeed, Line.Bottom);
        w.Data.ResetZoneMoney(UpgradeType.FinalSpeed1, Line.Bottom);
        // The two purchases so far put this factory at level 2, with a 1 s cycle of its own. The
        // added 0.8 s level gives the bonus a different pace, 1 / 0.8 = 1.25, so the two can be
        // told apart.
        FactoryController g = Factory(w, Times(2f, 2f, 1f, 0.8f));
        Bonus(w).Activate(Line.Bottom);
        Stock(g, 1);
        w.Run(0.5f);
        float pace = g.Clip!.Speed;
        Assert.Equal(1f / 0.8f, pace, 4);
        // Without the bonus this call would set the pace of the bought level, which is 1.
        g.OnUpgrade();
        Assert.Equal(pace, g.Clip.Speed);
    }

    [Fact]
    public void TheBonusOfTheLineSpeedsTheRunningCycleAndPlaysTheEffectUntilItEnds()
    {
        using GameplayWorld w = World();
        w.Data.AddUpgrade(UpgradeType.ProcessSpeed, Line.Bottom);
        w.Data.AddUpgrade(UpgradeType.ProcessSpeed, Line.Top);
        FactoryController f = Factory(w, Times(4f, 4f, 1f));
        FactoryController other = Factory(w, Times(4f, 4f, 1f), Line.Top);
        Stock(f, 1);
        Stock(other, 1);
        // Past the 0.3 s of shrinking, so both clips are already running, barely begun, when the
        // bonus starts.
        w.Run(0.4f);

        Bonus(w).Activate(Line.Bottom);
        // The bonus changes a clip in mid-cycle: f goes from 1 / 4 to the top level's 1 / 1, while
        // the Top line's factory stays at 0.25.
        Assert.Equal(1f, f.Clip!.Speed);
        Assert.Equal(0.25f, other.Clip!.Speed);
        Assert.True(f._upgradeEffect!.IsEmitting);
        Assert.False(other._upgradeEffect!.IsEmitting);
        // Enough for the rest of a 1 s cycle but not for a 4 s one, so one factory finishes and
        // the other does not.
        w.Run(1.05f);
        Assert.Equal(1, Made(f));
        Assert.Equal(0, Made(other));

        Bonus(w).Finish(Line.Bottom);
        Assert.False(f._upgradeEffect.IsEmitting);
        // When the bonus ends the pace falls back to that of the bought level, here the 4 s of
        // level 0.
        Assert.Equal(0.25f, f.Clip.Speed);
    }

    [Fact]
    public void StoreCountsSurviveARestartAndAStockedFactoryStartsAtOnceWhileACycleInProgressIsLost()
    {
        using GameplayWorld w = World();
        FactoryController f = Factory(w, Times(2f));
        for (int i = 0; i < 4; i++)
        {
            BackpackItem cage = w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(Vector3.Zero, Quaternion.Identity);
            f.Input!.AddItem(cage);
        }
        // Tells the factory that there is stock after all four cages are in.
        f.OnItemAdded();
        w.Run(2.4f);
        Assert.Equal(1, Made(f));
        // 3.4 s in total: the first cycle ended at about 2.3 s and the second would end at about
        // 4.6 s, so the restart below cuts it off halfway.
        w.Run(1f);
        // One made, one in the works, two waiting: the save counts the two and the one made.
        Assert.Equal(2, w.Data.GetWarehouse(UpgradeType.FinalSpeed1, BottomCage));
        Assert.Equal(1, w.Data.GetWarehouse(UpgradeType.FinalSpeed1, BottomFinal));

        w.Relaunch();
        // The line root is fetched again after the relaunch, so that the new factory hangs in the
        // new scene.
        SceneObject root = w.LineRoot(Line.Bottom);
        var restarted = 0;
        FactoryController again = w.Build(p =>
        {
            FactoryController made = p.Factory(root.Transform, new Vector3(0f, 0f, 10f), AnimalKind.Pig, ResourceType.Cage, [ResourceType.FinalOne], UpgradeType.FinalSpeed1, Times(2f));
            // Subscribed inside the build callback, before the next step, so that the events
            // raised for restored goods are counted. Factory returns too late for that, which is
            // why the call is written out here.
            made.Input!.OnItemAdded += () => restarted++;
            return made;
        });
        w.Step();
        // One event for each of the two cages in the save; the first sets the factory going, which
        // leaves one waiting.
        Assert.Equal(2, restarted);
        Assert.True(again.Working);
        Assert.Single(again.Input!.ItemList);
        Assert.Equal(1, Made(again));
        w.Run(5f);
        // One restored and two made from the saved cages, in about 4.6 s of the 5. Four would mean
        // that the interrupted cage had come back.
        Assert.Equal(3, Made(again));
        Assert.Equal(3, w.Data.GetWarehouse(UpgradeType.FinalSpeed1, BottomFinal));
        Assert.Equal(0, w.Data.GetWarehouse(UpgradeType.FinalSpeed1, BottomCage));
    }
}
