using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Simulation;

/// <summary>
/// One completed purchase: when (simulated seconds), its progress key, the level it reached and what it
/// cost; what kind of zone sold it and the island (the save's level number) it was bought on.
/// </summary>
public readonly record struct Purchase(double Time, UpgradeType Type, Line Line, int Level, int Price, PurchaseKind Kind = PurchaseKind.Upgrade, int Island = 0);
