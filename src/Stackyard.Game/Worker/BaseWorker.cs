using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Worker;

/// <summary>
/// A hired carrier: it walks on the navigation map with its own agent, carries its own backpack and is a
/// consumer like the player, so pens, stores and shops serve it the same way. Its behaviour is an action
/// machine stepped every frame; it hears when an item starts leaving its backpack.
/// </summary>
public abstract class BaseWorker : Component, IConsumer
{
    internal NavAgent? _agent;
    internal BackpackController? _backpack;
    internal WorkerAnimation? _animator;
    protected IWorkerActionMachine? _actionMachine;
    protected float _agentSpeed;
    protected float _agentAcceleration;
    private Action<BackpackItem>? _onRemoveStarted;

    public virtual BackpackController Backpack => _backpack!;

    public NavAgent? Agent => _agent;

    public IWorkerActionMachine? Machine => _actionMachine;

    /// <summary>The agent's speed as configured, before any bonus.</summary>
    public float AgentSpeed => _agentSpeed;

    protected override void Awake()
    {
        if (_backpack is not null) _backpack.OnRemoveStarted += _onRemoveStarted ??= OnRemovedFromBackpack;
        if (_agent is null) return;
        _agentSpeed = _agent.Speed;
        _agentAcceleration = _agent.Acceleration;
    }

    protected override void OnDestroy()
    {
        if (_backpack is not null && _onRemoveStarted is not null) _backpack.OnRemoveStarted -= _onRemoveStarted;
    }

    protected override void Update() => _actionMachine?.Update();

    public abstract void OnRemovedFromBackpack(BackpackItem item);

    public abstract void ConsumeFinished(BaseConsumable consumable);
}
