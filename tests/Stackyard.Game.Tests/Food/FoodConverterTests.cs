/*
 * Checks how a food converter turns the player's goods into food, and when it stands on the
 * island. Goods leave the backpack and count as saved food at once, are held in Converting during
 * the flight, and then appear in ItemList on the grid. The first class builds the converter in a
 * small GameplayWorld with food on, while the second boots the whole game from a save with the
 * newFeatures value set.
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
    /// The first cell size is negative, so a row fills against the anchor's right: slot 1 lies 0.6
    /// to its left when a row holds more than one. The sizes must match the converter's own
    /// spacing.
    /// </summary>
    private static Vector3 Slot(FoodConverter c, int i) =>
        GridWarehouse.GetNextPosition(c.Anchor, i, c.RightAmount, c.ForwardAmount, new Vector3(-0.6f, ArtKit.GoodHeight, 0.6f));

    [Fact]
    public void ThePlayersInputsTurnIntoFoodOnTheGridAfterTheFlightTimeWhileOtherGoodsStay()
    {
        using var w = new GameplayWorld(food: true);
        FoodConverter converter = Converter(w);
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -20f)));
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 2);
        // The FinalOne lies between the cages and the Top cage comes last, so goods must be picked
        // by line and type, not by place in the pile. Three Bottom cages go and two goods stay.
        Carry(w, player.Backpack, Line.Bottom, ResourceType.FinalOne, 1);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 1);
        Carry(w, player.Backpack, Line.Top, ResourceType.Cage, 1);
        w.Run(1f);

        player.Transform.Position = Zone(converter, "DropZone");
        w.Step(2);
        // Counted as food the moment the inputs are taken, before any exists.
        Assert.Equal(3, w.Data.GetWarehouse(UpgradeType.Food, BottomFood));
        Assert.Equal(2, player.Backpack.Items.Count);
        Assert.DoesNotContain(player.Backpack.Items, i => i.Type == (Line.Bottom, ResourceType.Cage));
        Assert.Empty(converter.ItemList);
        Assert.Equal(3, converter.Converting);

        // Stops just short of the flight time, then passes it by 0.1 seconds. The 0.05 margin must
        // cover whatever part of the two steps above ran after the flight began.
        w.Run(w.Assets.PlayerBackpack.moveTime - 0.05f);
        Assert.Empty(converter.ItemList);
        w.Run(0.1f);
        Assert.Equal(3, converter.ItemList.Count);
        Assert.Equal(0, converter.Converting);
        // The food is already listed but needs time to settle on its slots before positions are
        // compared.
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
        TestCarrier worker = TestCarrier.Make(w, Zone(converter, "DropZone"));
        Carry(w, worker.Backpack, Line.Bottom, ResourceType.Cage, 2);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 2);
        w.Run(1f);

        player.Transform.Position = Zone(converter, "DropZone");
        w.Step(2);
        // Dropped while the first two are still in flight. Slots already promised to them must be
        // counted, so this one gets slot 2 and not slot 0, although ItemList is still empty.
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 1);
        w.Step(8);
        Assert.Equal(3, converter.Converting);
        w.Run(1.2f);
        Assert.Equal(3, converter.ItemList.Count);
        for (int i = 0; i < 3; i++) GameplayWorld.Near(Slot(converter, i), converter.ItemList[i].Transform.Position);
        // The worker stood in the drop zone all along with two usable cages and still has both.
        Assert.Equal(2, worker.Backpack.Items.Count);

        // The take zone gives the newest first, to the player only.
        worker.Transform.Position = Zone(converter, "TakeZone");
        w.Run(0.5f);
        Assert.Equal(2, worker.Backpack.Items.Count);
        // Picked out before the player moves, since the list is empty afterwards. The player's
        // backpack is empty too by now, so the first food taken lands at index 0.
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
        // The save already counts both as food, which is what lets the next converter lay them out
        // without finishing any flight.
        Assert.Equal(2, w.Data.GetWarehouse(UpgradeType.Food, BottomFood));

        w.Relaunch();
        FoodConverter again = Converter(w);
        w.Step();
        Assert.Equal(2, again.ItemList.Count);
        GameplayWorld.Near(Slot(again, 1), again.ItemList[1].Transform.Position);
    }
}

/// <summary>The food converter on the island exists only where workers grow hungry: with the new features on.</summary>
public sealed class FoodConverterFeaturesTests
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    public void TheConverterAndItsPadStandOnlyWithTheNewFeatures(bool newFeatures, int bought)
    {
        // The tutorial done, the Bottom line's warehouse, shop and first worker bought, its converter bought or not.
        using var game = TestGame.WithSave("{ \"tutorialStep\": 11, \"gameData\": { \"_upgrades\": { \"Bottom\": " +
            "{ \"Warehouse\": 1, \"Money1\": 1, \"WorkerToWarehouse\": 1, \"Food\": " + bought + " } } } }");
        // Set before Boot, so that the level starts with the value in place.
        game.Analytics.SetRemoteValue("newFeatures", newFeatures ? "true" : "false");
        var walker = new IslandWalker(game);
        walker.Boot();
        game.Step(3);

        var converters = new List<FoodConverter>();
        // Inactive objects must be included: the converter is off in three of the four cases, and
        // Single would throw if it were not found.
        walker.Level.SceneObject.GetComponentsInChildren(converters, includeInactive: true);
        var sites = new List<Game.MoneyDrop.BuildingMoneyDrop>();
        walker.Level.SceneObject.GetComponentsInChildren(sites, includeInactive: true);
        // Looks at the direct parent only, so the converter and its pad must sit right under the
        // line's root.
        static bool OnBottom(Engine.Scenes.Component c) => c.Transform.Parent!.SceneObject.Name == "Bottom";
        FoodConverter bottom = converters.Single(OnBottom);
        Game.MoneyDrop.BuildingMoneyDrop pad = sites.Single(s => OnBottom(s) && s.UpgradeType == UpgradeType.Food);

        // With the features on, exactly one of the two shows: the pad at bought 0, the converter
        // at bought 1. With them off, neither does, even if the save says it was bought.
        Assert.Equal(newFeatures && bought == 1, bottom.SceneObject.ActiveInHierarchy);
        if (!newFeatures) Assert.False(pad.SceneObject.ActiveInHierarchy);
        else Assert.Equal(bought == 0, pad.SceneObject.ActiveInHierarchy);
    }
}
