/*
 * Plays the game from a prepared save, with an IslandWalker driving the player, to check that
 * buying the first shop's money upgrade raises what pigs sell for.
 */
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Shops;

public sealed class ShopUpgradeTests : IDisposable
{
    private readonly TestGame _game;
    private readonly IslandWalker _walker;

    public ShopUpgradeTests()
    {
        // The 30 in the save is exactly the price of the upgrade, so the walker can buy it without
        // earning first.
        _game = TestGame.WithSave("{ \"tutorialStep\": 11, \"gameData\": { \"money\": 30 } }");
        _walker = new IslandWalker(_game);
        _walker.Boot();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFirstShopsUpgradeZoneStandsBesideItAndPaysMoreForEveryPigAfterwards()
    {
        ShopController shop = _walker.Level.Shops[0];
        UpgradeMoneyDrop upgrade = _walker.Level.MoneyZones.OfType<UpgradeMoneyDrop>()
            .Single(z => z.SceneObject.ActiveInHierarchy && z.Line == Line.Bottom && z.UpgradeType == UpgradeType.Money1);
        Assert.True(upgrade.SceneObject.ActiveInHierarchy);
        Assert.Equal(30, upgrade.Price);

        _walker.WalkAlongPaths(upgrade.Transform.Position);
        _walker.Stand(() => SaveFile.instance.gameData.GetUpgrade(UpgradeType.Money1, Line.Bottom) == 2, 400);

        // Five pigs at 6 each, now at a factor of 1.2: 36 on the pile instead of 30.
        _walker.CatchPigs(5);
        _walker.WalkAlongPaths(IslandWalker.Zone(shop, "DropZone"));
        _walker.Stand(() => shop.MoneyTake!.StoredMoney > 0 && _walker.Player.Backpack.Items.Count == 0, 300);
        // The wait above ends as soon as money is stored and the backpack is empty, so these steps
        // let anything still arriving show up in the sum.
        _game.Step(120);
        Assert.Equal(36, shop.MoneyTake!.StoredMoney);
    }
}
