using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Factory;

/// <summary>One output of a factory: the store it fills, the look-alike shown while a cycle runs, and where the new good appears.</summary>
public sealed class TakeWarehouseData
{
    /// <summary>The output store; its kind is the kind made.</summary>
    public Warehouse? warehouse;

    /// <summary>A look-alike of the output, shown at the output place while a cycle runs.</summary>
    public SceneObject? finishMesh;

    /// <summary>Where a new good appears before it jumps into its store.</summary>
    public Transform? finishPos;
}
