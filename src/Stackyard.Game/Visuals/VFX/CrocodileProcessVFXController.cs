namespace Stackyard.Game.Visuals.VFX;

/// <summary>The crocodile processing factory's smoke from its tube and from its door.</summary>
public sealed class CrocodileProcessVFXController : TubeAndDoorSmokeController;
