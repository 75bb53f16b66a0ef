/*
 * Covers the goods registry with its pools, the list of goods a line can produce, and how the
 * player moves, catches animals and receives money. Each test builds its own world, places what it
 * needs and steps frames by hand, then reads positions, counts and pool contents. Pooled objects
 * are the common thread: an item counts as free once its scene object is inactive, so several
 * checks depend on when an object was switched off and on which one the pool hands out next.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Player;

public class RegistryAndPlayerTests
{
    [Fact]
    public void TheRegistryReusesItemsAndForgetsCountsListenersAndPoolsAtEveryBoot()
    {
        using var w = new GameplayWorld();
        CurrencySettings cages = w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!;
        // An item stays in use while its scene object is active, so the second take must give a
        // different one. Switching the first off is all it needs to be handed out again, now at
        // the new position.
        BackpackItem first = cages.TakeFromPool(Vector3.Zero, Quaternion.Identity);
        Assert.Equal((Line.Bottom, ResourceType.Cage), first.Type);
        Assert.NotSame(first, cages.TakeFromPool(Vector3.Zero, Quaternion.Identity)); // the first is in use
        first.SceneObject.SetActive(false);
        var at = new Vector3(1f, 2f, 3f);
        Assert.Same(first, cages.TakeFromPool(at, Quaternion.Identity));
        Assert.Equal(at, first.Transform.Position);

        int heard = 0;
        w.Assets.Registry.OnCurrencyChanged += _ => heard++;
        cages.value = 4;
        Assert.Equal(1, heard);

        // Loading again stands for a new boot: the count of 4 returns to 0 and the pool is
        // emptied. The change made after it must not reach the old listener, so heard stays at 1.
        w.Assets.Currency.Load(w.Host.GetComponent<GameplayWorld.Anchor>()!);
        Assert.Equal(0, cages.value);
        Assert.Empty(cages.Pool);
        cages.value = 2;
        Assert.Equal(1, heard); // listeners of the last scene were dropped
    }

    /// <summary>
    /// Each row pairs the buildings bought with the goods expected, in order. The last row buys the
    /// second final speed before the first, yet expects the first good ahead of the second: the
    /// order of buying does not matter.
    /// </summary>
    public static TheoryData<UpgradeType[], (Line, ResourceType)[]> Available => new()
    {
        { [UpgradeType.Money1], [(Line.Bottom, ResourceType.Cage)] },
        // No second processed good in this registry for the line.
        { [UpgradeType.Money1, UpgradeType.ProcessSpeed], [(Line.Bottom, ResourceType.Cage), (Line.Bottom, ResourceType.ProcessedOne)] },
        { [UpgradeType.FinalSpeed2, UpgradeType.FinalSpeed1], [(Line.Bottom, ResourceType.FinalOne), (Line.Bottom, ResourceType.FinalTwo)] },
    };

    [Theory]
    [MemberData(nameof(Available))]
    public void ALineProducesTheGoodsOfTheBuildingsBought(UpgradeType[] bought, (Line, ResourceType)[] expected)
    {
        using var w = new GameplayWorld();
        foreach (UpgradeType t in bought) w.Data.AddUpgrade(t, Line.Bottom);
        // The list starts with an entry of the other line, which must still come first afterwards.
        var list = new List<(Line, ResourceType)> { (Line.Top, ResourceType.Cage) };
        StaticData.GetAvailableCurrencies(SaveFile.instance.gameData, list, Line.Bottom, w.Assets.Currency);
        Assert.Equal([(Line.Top, ResourceType.Cage), .. expected], list); // appended, not cleared
    }

    [Fact]
    public void TheStickMovesThePlayerRelativeToTheViewAndReleasingItKeepsTheFacing()
    {
        using var w = new GameplayWorld();
        var player = w.Build(p => p.Player(null, Vector3.Zero));
        w.Step();
        Joystick stick = w.Runtime.GetSystem<InputState>().Joystick;

        // A full push to the right for one second at speed 5 ends near x = 5, with the player
        // facing that way. The tolerance of 0.1 leaves room for the stepping of frames.
        stick.SetDirection(new Vector2(1f, 0f));
        w.Run(1f);
        GameplayWorld.Near(new Vector3(5f, 0f, 0f), player.Transform.Position, 0.1f); // speed 5
        Quaternion facing = player.Transform.Rotation;
        GameplayWorld.Near(Vector3.UnitX, player.Transform.Forward, 1e-3f);

        stick.SetDirection(new Vector2(0f, 0.5f)); // half a push: half the speed
        w.Run(1f);
        GameplayWorld.Near(new Vector3(5f, 0f, 2.5f), player.Transform.Position, 0.1f);

        // Position and facing are read after the release but before the next frame, then compared
        // exactly: the player must not slide on or turn back once the stick is let go.
        stick.Release();
        facing = player.Transform.Rotation;
        Vector3 still = player.Transform.Position;
        w.Run(0.5f);
        Assert.Equal(still, player.Transform.Position);
        Assert.Equal(facing, player.Transform.Rotation);
    }

    [Fact]
    public void OfTwoOverlappingAnimalsTheSecondIsTakenOnlyAfterTheFirst()
    {
        using var w = new GameplayWorld();
        SceneObject line = w.LineRoot(Line.Bottom);
        // The small radius puts both pigs within reach of a player at the pen's middle, so both
        // could be caught at once. The long check time keeps the pen's own checks out of this
        // short test.
        AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 2, radius: 0.3f, catchTime: 0.5f, checkTime: 60f, checkDistance: 0f));
        w.Step(2);
        Assert.Equal(2, pen.ActiveCount);
        var player = w.Build(p => p.Player(null, pen.Transform.Position));
        // At 0.3 s the catch of 0.5 s is still running, so exactly one animal may be in the middle
        // of being taken. Both must still end up on the back, one after the other.
        w.Run(0.3f);
        Assert.Single(pen.Spawned, a => a.IsConsuming);
        w.StepUntil(() => player.Backpack.Items.Count == 2, 120);
        Assert.Equal(2, w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.value);
    }

    [Fact]
    public void MoneyFlyingIntoTheBackpackNeverCountsAsCarried()
    {
        using var w = new GameplayWorld();
        var player = w.Build(p => p.Player(null, Vector3.Zero));
        MoneyObject note = w.Assets.MoneyPool.TakeFromPool(new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // The note only flies to the player: the list of carried items stays empty from the start,
        // and no good's count changes by the end.
        player.Backpack.Add(note);
        Assert.Empty(player.Backpack.Items);
        w.Step();
        Vector3 before = note.Transform.Position;
        w.Run(1f);
        Assert.False(note.SceneObject.ActiveSelf);
        Assert.All(w.Assets.Registry.settings, e => Assert.Equal(0, e.value));
        Assert.NotEqual(before, note.Transform.Position);
        // The switched-off note keeps its last position, one unit above the player's origin. This
        // must be checked before the next line, because taking the note from the pool moves it.
        GameplayWorld.Near(player.Transform.Position + Vector3.UnitY, note.Transform.Position, 0.05f);
        Assert.Same(note, w.Assets.MoneyPool.TakeFromPool(Vector3.Zero, Quaternion.Identity)); // back in the pool
    }

    /// <summary>
    /// Nothing is made while the world is being built. The first frame makes 8 + 1 = 9 notes, all
    /// idle, and twenty further frames must leave that total unchanged.
    /// </summary>
    [Fact]
    public void TheNotePoolIsFilledToItsReadyAmountPlusOneInTheFirstFrameAndNoMoreAfterwards()
    {
        using var w = new GameplayWorld(); // 8 ready notes
        Assert.Equal(0, w.Assets.MoneyPool.Spawned);
        w.Step();
        Assert.Equal(9, w.Assets.MoneyPool.IdleCount);
        Assert.Equal(9, w.Assets.MoneyPool.Spawned);
        w.Step(20);
        Assert.Equal(9, w.Assets.MoneyPool.Spawned);
    }
}
