namespace Stackyard.Game.Simulation;

/// <summary>The player's money at a moment of a run (simulated seconds) and the island being played.</summary>
public readonly record struct MoneySample(double Time, int Money, int Island);
