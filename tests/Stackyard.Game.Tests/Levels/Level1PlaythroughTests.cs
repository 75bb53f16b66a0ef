using System.Numerics;
using Stackyard.Engine.Audio;
using Stackyard.Engine.Input;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Levels;

/// <summary>
/// The first level after the tutorial, played through the joystick alone: catch pigs, sell them, pick up
/// the money, build the fish warehouse, fish, fill and empty the pig warehouse, then restart and find it all.
/// </summary>
public sealed class Level1PlaythroughTests : IDisposable
{
    private readonly TestGame _game;

    public Level1PlaythroughTests()
    {
        // The tutorial is done: it left the pig shop and the pig warehouse standing.
        _game = TestGame.WithSave("{ \"tutorialStep\": 11 }");
    }

    public void Dispose() => _game.Dispose();

    private IslandWalker Walker => _walker ??= new IslandWalker(_game);

    private IslandWalker? _walker;

    private LevelIndex Level => Walker.Level;

    private Game.Player.Player Player => Walker.Player;

    private void Boot() => Walker.Boot();

    private void WalkTo(Vector3 target, float within = 0.3f) => Walker.WalkTo(target, within);

    private void WalkAlongPaths(Vector3 target, float within = 0.3f) => Walker.WalkAlongPaths(target, within);

    private void Stand(Func<bool> until, int limit = 900) => Walker.Stand(until, limit);

    private void CatchPigs(int count) => Walker.CatchPigs(count);

    private static Vector3 Zone(BaseWarehouse place, string name) => IslandWalker.Zone(place, name);

    [Fact]
    public void AfterTheTutorialThePlayerCatchesSellsCollectsBuildsFishesStoresAndFindsItAllAfterARestart()
    {
        Boot();
        ShopController shop = Level.Shops[0];
        Warehouse store = Level.Warehouses[0];
        Warehouse fishStore = Level.Warehouses[1];
        BuildingMoneyDrop buyFishStore = Level.MoneyZones.OfType<BuildingMoneyDrop>()
            .Single(z => z.Line == Line.Top && z.UpgradeType == UpgradeType.Warehouse);
        Assert.True(shop.SceneObject.ActiveSelf);
        Assert.True(store.SceneObject.ActiveSelf);
        Assert.False(fishStore.SceneObject.ActiveSelf);
        Assert.Equal(4, Level.Pens[0].ActiveCount);

        // Five pigs: the cargo bar fills, the cages stack.
        CatchPigs(5);
        Assert.Equal(5, Player.Backpack.Items.Count);
        _game.Step(40);
        Assert.Equal("cargo is full", GameplayAssets.Of(_game.Runtime).CargoBar.Instance!.Caption);

        // Sell them: 5 x 6 at factor 1 is 30, three notes on the pile.
        WalkAlongPaths(Zone(shop, "DropZone"));
        Stand(() => Player.Backpack.Items.Count == 0, 10);
        MoneyTakeZone pile = shop.MoneyTake!;
        Stand(() => pile.SpawnedMoney.Count == 3, 200);
        Assert.Equal(30, pile.StoredMoney);

        // Collect it: the money counter counts up to 30.
        WalkTo(pile.Transform.Position);
        Assert.Equal(30, GameplayAssets.Of(_game.Runtime).Money.value);
        _game.Step(40);
        Assert.Equal("30", Level.Hud!.MoneyText);
        Assert.True(Level.Hud.MoneyBoxShown);

        // Build the fish warehouse by standing on its zone, where the barn will stand.
        int price = buyFishStore.Price;
        GameplayAssets.Of(_game.Runtime).Money.value = price;
        WalkAlongPaths(buyFishStore.Transform.Position);
        Stand(() => fishStore.SceneObject.ActiveSelf, 300);
        Assert.Equal(0, GameplayAssets.Of(_game.Runtime).Money.value);
        Assert.Equal(1, SaveFile.instance.gameData.GetUpgrade(UpgradeType.Warehouse, Line.Top));

        // Each cage taken popped, each one sold thumped, the purchase chimed.
        var sounds = (RecordingAudioOutput)_game.Runtime.Services.Audio;
        Assert.Equal(5, sounds.Played.Count(p => p.ClipId == "take"));
        Assert.Equal(5, sounds.Played.Count(p => p.ClipId == "drop"));
        Assert.Equal(1, sounds.Played.Count(p => p.ClipId == "buy"));

        // Fish at the pond.
        FishZoneHolder pond = Level.Ponds[0];
        // The spots lie on the water's edge; the player stands on the shore beside one.
        Vector3 spot = pond.GetPoint()!.Position, centre = pond.Transform.Position;
        WalkAlongPaths(centre + Vector3.Normalize(spot - centre) * 3.9f);
        Stand(() => Player.Backpack.Items.Count == 1, 200);
        Assert.Equal((Line.Top, ResourceType.Cage), Player.Backpack.Items[0].Type);

        // Fill the warehouse with four pigs (the fish stays on the back), then take two back.
        CatchPigs(4);
        WalkAlongPaths(Zone(store, "DropZone"));
        Stand(() => store.ItemList.Count == 4, 30);
        Assert.Single(Player.Backpack.Items);
        _game.Step(60);
        CatchPigs(2);
        WalkAlongPaths(Zone(store, "TakeZone")); // past the drop zone with a finger on the screen: it does not act
        Stand(() => Player.Backpack.Items.Count == 5, 60);
        Assert.Equal(2, store.ItemList.Count);
        Assert.Equal(2, SaveFile.instance.gameData.GetWarehouse(UpgradeType.Warehouse, (Line.Bottom, ResourceType.Cage)));

        // Sell the four pigs (24) and leave the money on the pile; then close the game.
        WalkAlongPaths(Zone(shop, "DropZone"));
        Stand(() => shop.MoneyTake!.StoredMoney == 24, 200);
        _game.Host.Shutdown();

        _game.Relaunch();
        Boot();
        Assert.True(Level.Warehouses[0].SceneObject.ActiveSelf);
        Assert.True(Level.Warehouses[1].SceneObject.ActiveSelf);
        Assert.False(Level.MoneyZones.OfType<BuildingMoneyDrop>().Single(z => z.Line == Line.Top && z.UpgradeType == UpgradeType.Warehouse).SceneObject.ActiveSelf);
        Assert.Equal(2, Level.Warehouses[0].ItemList.Count);
        Assert.Equal(24, Level.Shops[0].MoneyTake!.StoredMoney);
        Assert.Equal(2, Level.Shops[0].MoneyTake!.SpawnedMoney.Count);
        Assert.Empty(Player.Backpack.Items); // nothing of a backpack is kept
        Assert.Equal(0, GameplayAssets.Of(_game.Runtime).Money.value);
    }
}
