using Stackyard.Engine;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Simulation;

/// <summary>
/// Every completed purchase of a run, in order, stamped with the simulated time that <see cref="Time"/>
/// holds when it happens.
/// </summary>
public sealed class PurchaseLog
{
    private readonly List<Purchase> _entries = new();
    private readonly Runtime _runtime;

    public PurchaseLog(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneLoaded += Watch;
    }

    /// <summary>Simulated seconds at the frame being stepped.</summary>
    public double Time { get; set; }

    public IReadOnlyList<Purchase> Entries => _entries;

    private void Watch(Scene scene)
    {
    }
}
