namespace Stackyard.Game.Simulation;

/// <summary>Where earned money came from.</summary>
public enum IncomeSource
{
    /// <summary>A shop's money pile, collected.</summary>
    Shops,

    /// <summary>A paid order at a delivery counter.</summary>
    Delivery,

    /// <summary>The free-money bonus.</summary>
    Bonuses,
}
