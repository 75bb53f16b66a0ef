namespace Stackyard.Game.Balance;

/// <summary>A band a figure should fall in, in seconds (or the figure's own unit).</summary>
public readonly record struct PacingTarget(double Low, double High)
{
    /// <summary>"early" below the band, "late" above it, "inside" within it.</summary>
    public string Status(double value) => value < Low ? "early" : value > High ? "late" : "inside";
}
