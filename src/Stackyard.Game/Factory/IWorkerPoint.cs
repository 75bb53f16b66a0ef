using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Factory;

/// <summary>A place a worker walks to for collecting or handing over goods.</summary>
public interface IWorkerPoint
{
    /// <summary>True when a worker collecting here stays until its backpack is full.</summary>
    bool WaitFullBackpack { get; }

    /// <summary>Where to walk, or null when there is nothing to collect.</summary>
    Transform? GetPoint();
}
