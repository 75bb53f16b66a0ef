namespace Stackyard.Engine.Navigation;

/// <summary>Outline a <see cref="NavObstacle"/> blocks on the ground.</summary>
public enum NavObstacleShape
{
    /// <summary>A box of the obstacle's size, turned with its object about the vertical axis.</summary>
    Box,

    /// <summary>An upright cylinder whose diameter is the larger of the size's x and z.</summary>
    Cylinder,
}
