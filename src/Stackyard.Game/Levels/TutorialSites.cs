using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;

namespace Stackyard.Game.Levels;

/// <summary>What the first level's tutorial points at and reveals, gathered as the level is built.</summary>
public sealed class TutorialSites
{
    public AnimalSpawner? Pen { get; set; }
    public ShopController? Shop { get; set; }
    public MoneyDrop.UpgradeMoneyDrop? ShopUpgrade { get; set; }
    public Warehouse? Warehouse { get; set; }
    public WorkerMoneyDrop? HireZone { get; set; }
    public FactoryController? Factory { get; set; }
    public BuildingMoneyDrop? FactorySite { get; set; }
}
