namespace Stackyard.Game.Visuals.VFX;

/// <summary>The peacock final factory's smoke from its tube and from its door.</summary>
public sealed class PeacockFinalVFXController : TubeAndDoorSmokeController;
