using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Levels;

/// <summary>The first level's production lines as built: what each factory takes and makes, where its goods are kept and sold.</summary>
public sealed class Level1ChainTests : IDisposable
{
    private readonly TestGame _game = new();

    public Level1ChainTests()
    {
        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Sent("LevelStarted:0"));
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private LevelIndex Level => GameplayAssets.Of(_game.Runtime).Level.Instance!;

    public static TheoryData<Line> Lines => new() { Line.Bottom, Line.Top };

    [Theory]
    [MemberData(nameof(Lines))]
    public void CagesGoThroughTheLinesFactoriesToItsTwoShopsEachBuildingBoughtOnItsSpot(Line line)
    {
        FactoryController[] factories = Level.Factories.Where(f => LineType.Of(f) == line).ToArray();
        Assert.Equal(
            [
                (ResourceType.Cage, ResourceType.ProcessedOne, UpgradeType.ProcessSpeed),
                (ResourceType.ProcessedOne, ResourceType.FinalOne, UpgradeType.FinalSpeed1),
                (ResourceType.ProcessedOne, ResourceType.FinalTwo, UpgradeType.FinalSpeed2),
            ],
            factories.Select(f => (f.Input!._type, f.Outputs.Single().warehouse!._type, f.Input._warehouseType)));

        foreach (FactoryController f in factories)
        {
            Assert.False(f.SceneObject.ActiveSelf, "a new game has no factories");
            Assert.Equal(f.Input!._warehouseType, f.Outputs[0].warehouse!._warehouseType);
            // The site is on the building's spot and sells the level of the factory's own cycle table.
            BuildingMoneyDrop site = Level.MoneyZones.OfType<BuildingMoneyDrop>().Single(z => z.Building.Contains(f.SceneObject));
            Assert.Same(f._upgrades, site._settings);
            Assert.Equal(f.Transform.Position, site.Transform.Position);
            Assert.True(site.Price > 0);
            // Its upgrade zone stands in front of it, under it, so that it shows with the factory, and sells
            // the levels after the building's from the same table.
            UpgradeMoneyDrop upgrade = Level.MoneyZones.OfType<UpgradeMoneyDrop>().Single(z => z.Factory == f);
            Assert.Same(f.Transform, upgrade.Transform.Parent);
            Assert.Same(f._upgrades, upgrade._settings);
            Assert.InRange(f.Transform.Position.Z - upgrade.Transform.Position.Z, 3.5f, 5f);
        }

        // Every store of the line keeps its count in the save under a key of its own.
        var stores = Level.Warehouses.Where(w => LineType.Of(w) == line)
            .Concat(factories.SelectMany(f => new[] { f.Input!, f.Outputs[0].warehouse! }))
            .Select(w => (w._warehouseType, w._type)).ToList();
        Assert.Equal(stores.Count, stores.Distinct().Count());

        ShopController[] shops = Level.Shops.Where(s => LineType.Of(s) == line).ToArray();
        IEnumerable<ResourceType> Buys(ShopController s) => Enum.GetValues<ResourceType>().Where(t => !s._excludeFromLine.Contains(t));
        ShopController first = shops.Single(s => s.MoneyTake!._type == UpgradeType.Money1);
        ShopController second = shops.Single(s => s.MoneyTake!._type == UpgradeType.Money2);
        Assert.Equal([ResourceType.Cage, ResourceType.FinalOne], Buys(first));
        Assert.Equal([ResourceType.FinalTwo], Buys(second));
    }
}
