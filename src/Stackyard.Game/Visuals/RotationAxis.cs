/*
 * Names the three axes that Rotator turns into unit vectors.
 */
namespace Stackyard.Game.Visuals;

public enum RotationAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
