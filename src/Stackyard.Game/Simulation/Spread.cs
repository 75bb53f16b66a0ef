namespace Stackyard.Game.Simulation;

/// <summary>Median, mean, 99th percentile and maximum of a set of per-frame figures.</summary>
public readonly record struct Spread(double Median, double Mean, double P99, double Max);
