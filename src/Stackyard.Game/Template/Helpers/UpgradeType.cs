namespace Stackyard.Game.Template.Helpers;

/// <summary>Kind of upgrade, building or zone; with a <see cref="Line"/> it keys saved progress.</summary>
public enum UpgradeType
{
    ProcessSpeed = 0,
    FinalSpeed1 = 1,
    Money1 = 2,
    Warehouse = 3,
    WorkerToWarehouse = 4,
    WorkerToProcess = 5,
    WorkerToFinal1 = 6,
    WorkerToShop1 = 7,
    Food = 8,
    WorkerToFinal2 = 9,
    WorkerToShop2 = 10,
    FinalSpeed2 = 11,
    Money2 = 12,
}
