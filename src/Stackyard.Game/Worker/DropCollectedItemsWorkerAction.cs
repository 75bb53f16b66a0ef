using Stackyard.Game.Backpack;

namespace Stackyard.Game.Worker;

/// <summary>
/// Unloading at the drop point: the first item that starts leaving the worker's backpack sends the worker
/// back to collecting (the collecting step sends it straight back here while it is still loaded).
/// </summary>
public sealed class DropCollectedItemsWorkerAction : IWorkerAction, IDisposable
{
    private readonly IWorkerActionMachine _machine;
    private readonly Action<BackpackItem> _onRemoved;

    /// <summary>Raised by the worker whenever an item starts leaving its backpack.</summary>
    public Action<BackpackItem>? OnRemovedFromBackPack;

    public DropCollectedItemsWorkerAction(IWorkerActionMachine machine)
    {
        _machine = machine;
        _onRemoved = OnRemovedFromBackpack;
        OnRemovedFromBackPack += _onRemoved;
    }

    public void Enter() { }

    public void Exit() { }

    public void Update() { }

    public void OnRemovedFromBackpack(BackpackItem item) => _machine.Enter<CollectWorkerAction>();

    public void Dispose() => OnRemovedFromBackPack -= _onRemoved;
}
