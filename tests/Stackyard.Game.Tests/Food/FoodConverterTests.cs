/*
 * Follows goods through a FoodConverter in a simulated world. Inputs leave the player's backpack
 * in the DropZone, are in flight for the backpack's moveTime, and then lie as food on a grid that
 * the player empties from the TakeZone. Converting counts what is still in flight and ItemList
 * holds what has landed, while the saved warehouse number covers both from the moment of the drop.
 * Tests place carriers by setting their positions and let time pass with Run, in seconds, or Step,
 * in frames.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Food;

public class FoodConverterTests
{
    private static readonly (Line, ResourceType) BottomFood = (Line.Bottom, ResourceType.Food);
    private static readonly Vector3 At = new(10f, 0f, 0f);

    private static FoodConverter Converter(GameplayWorld w)
    {
        SceneObject line = w.LineRoot(Line.Bottom);
        return w.Build(p => p.FoodConverter(line.Transform, At, AnimalKind.Pig));
    }

    private static Vector3 Zone(Component place, string name) => place.Transform.Find(name)!.Position;

    private static void Carry(GameplayWorld w, BackpackController pack, Line line, ResourceType type, int n)
    {
        for (int i = 0; i < n; i++) pack.Add(w.Assets.Registry.Get(line, type)!.TakeFromPool(pack.Transform.Position + Vector3.UnitX, Quaternion.Identity));
    }

    /// <summary>
    /// Computes the expected place with the game's own grid function, using the converter's row
    /// sizes; the spacing vector here has to agree with the one the converter uses.
    /// </summary>
    private static Vector3 Slot(FoodConverter c, int i) =>
        GridWarehouse.GetNextPosition(c.Anchor, i, c.RightAmount, c.ForwardAmount, new Vector3(-0.6f, ArtKit.GoodHeight, 0.6f));

    [Fact]
    public void ThePlayersInputsTurnIntoFoodOnTheGridAfterTheFlightTimeWhileOtherGoodsStay()
    {
        using var w = new GameplayWorld(food: true);
        FoodConverter converter = Converter(w);
        // Starts far from both zones, so that nothing is taken while the backpack is being filled.
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -20f)));
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 2);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.FinalOne, 1);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 1);
        Carry(w, player.Backpack, Line.Top, ResourceType.Cage, 1);
        w.Run(1f);

        player.Transform.Position = Zone(converter, "DropZone");
        w.Step(2);
        // Counted as food the moment the inputs are taken, before any exists.
        Assert.Equal(3, w.Data.GetWarehouse(UpgradeType.Food, BottomFood));
        // Five goods were carried: the three Bottom cages are taken, and the FinalOne and the Top
        // cage stay.
        Assert.Equal(2, player.Backpack.Items.Count);
        Assert.DoesNotContain(player.Backpack.Items, i => i.Type == (Line.Bottom, ResourceType.Cage));
        Assert.Empty(converter.ItemList);
        Assert.Equal(3, converter.Converting);

        // Stops just short of the end of the flight; the 0.1 seconds that follow carry it over the
        // landing.
        w.Run(w.Assets.PlayerBackpack.moveTime - 0.05f);
        Assert.Empty(converter.ItemList);
        w.Run(0.1f);
        Assert.Equal(3, converter.ItemList.Count);
        Assert.Equal(0, converter.Converting);
        // Gives the landed food time to come to rest before its positions are compared.
        w.Run(0.6f);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(BottomFood, converter.ItemList[i].Type);
            GameplayWorld.Near(Slot(converter, i), converter.ItemList[i].Transform.Position);
        }
    }

    [Fact]
    public void TwoQuickDropsFillTheSlotsInOrderAndOnlyThePlayerIsServed()
    {
        using var w = new GameplayWorld(food: true);
        FoodConverter converter = Converter(w);
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -20f)));
        // The worker stands in the drop zone from the start with goods the converter accepts, so
        // keeping both shows that the carrier decides, not the goods.
        TestCarrier worker = TestCarrier.Make(w, Zone(converter, "DropZone"));
        Carry(w, worker.Backpack, Line.Bottom, ResourceType.Cage, 2);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 2);
        w.Run(1f);

        player.Transform.Position = Zone(converter, "DropZone");
        w.Step(2);
        // Dropped while the first two are still in flight. The third must get slot 2 although
        // ItemList is still empty, or it would land on top of another.
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 1);
        w.Step(8);
        Assert.Equal(3, converter.Converting);
        w.Run(1.2f);
        Assert.Equal(3, converter.ItemList.Count);
        for (int i = 0; i < 3; i++) GameplayWorld.Near(Slot(converter, i), converter.ItemList[i].Transform.Position);
        Assert.Equal(2, worker.Backpack.Items.Count);

        // The take zone gives the newest first, to the player only.
        worker.Transform.Position = Zone(converter, "TakeZone");
        w.Run(0.5f);
        Assert.Equal(2, worker.Backpack.Items.Count);
        // Remembered before the player enters the zone, because the list is emptied there. Finding
        // it at index 0 of the backpack shows that it was handed over first.
        BackpackItem newest = converter.ItemList[2];
        player.Transform.Position = Zone(converter, "TakeZone");
        w.Run(0.5f);
        Assert.Empty(converter.ItemList);
        Assert.Same(newest, player.Backpack.Items[0]);
        Assert.Equal(0, w.Data.GetWarehouse(UpgradeType.Food, BottomFood));
    }

    [Fact]
    public void FoodStillCookingWhenTheGameEndsLiesOnTheGridAtTheNextStart()
    {
        using var w = new GameplayWorld(food: true);
        Converter(w);
        var player = w.Build(p => p.Player(null, Zone(Converter(w), "DropZone")));
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 2);
        w.Run(0.2f);
        // The saved number already includes food that is in flight, and it is all the next start
        // has to go on.
        Assert.Equal(2, w.Data.GetWarehouse(UpgradeType.Food, BottomFood));

        w.Relaunch();
        FoodConverter again = Converter(w);
        // A single frame is enough: restored food is put straight onto its slots, without a second
        // flight.
        w.Step();
        Assert.Equal(2, again.ItemList.Count);
        GameplayWorld.Near(Slot(again, 1), again.ItemList[1].Transform.Position);
    }
}
