namespace Stackyard.Game.Simulation;

/// <summary>What a purchase bought: a building, a worker, a building's upgrade, the next island, or one of the player's own upgrades.</summary>
public enum PurchaseKind
{
    Building,
    Worker,
    Upgrade,
    NextIsland,
    Player,
}
