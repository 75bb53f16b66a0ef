using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Simulation;

/// <summary>One bonus started: when (simulated seconds), which and for which line.</summary>
public readonly record struct BonusTaken(double Time, BonusType Type, Line Line);
