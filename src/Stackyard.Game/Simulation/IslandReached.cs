namespace Stackyard.Game.Simulation;

/// <summary>The moment (simulated seconds) the save's level number became <see cref="Level"/>.</summary>
public readonly record struct IslandReached(double Time, int Level);
