using Stackyard.Engine.Physics;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Worker;

/// <summary>
/// Taking at the take point. The worker forwards its trigger contacts and the ends of its consumptions
/// here: touching a free source it may take, it stops walking and takes it step by step, one source at a
/// time; a finished take sends it on collecting, or to the drop point when the backpack is full. Its
/// per-frame step (which runs whatever action is current) sends the worker to the drop point as soon as
/// the backpack is full, or, at a take point that does not wait for a full load, as soon as it carries
/// anything: so a loaded worker heads for the drop point whatever it touches on the way.
/// </summary>
public sealed class ProceedCollectWorkerAction : IWorkerAction, IDisposable
{
    private readonly Dictionary<Collider, BaseConsumable> _consumables = new(1);
    private readonly IWorkerActionMachine _machine;
    private readonly BackpackController _backpackController;
    private readonly IConsumer _consumer;
    private readonly IWorkerPoint? _takePoint;
    private readonly Action<Collider> _onContactStay;
    private readonly Action<Collider> _onContactExit;
    private readonly Action<BaseConsumable> _onConsumeFinished;

    /// <summary>Raised by the worker on every physics step for every collider touching it.</summary>
    public Action<Collider>? OnContactStayEvent;

    /// <summary>Raised by the worker when a collider stops touching it.</summary>
    public Action<Collider>? OnContactExitEvent;

    /// <summary>Raised by the worker when a source it was taking has run out of time.</summary>
    public Action<BaseConsumable>? OnConsumeFinishedEvent;

    public ProceedCollectWorkerAction(IWorkerActionMachine machine, BackpackController backpack, IConsumer consumer, IWorkerPoint? takePoint)
    {
        _machine = machine;
        _backpackController = backpack;
        _consumer = consumer;
        _takePoint = takePoint;
        _onContactStay = OnContactStay;
        _onContactExit = OnContactExit;
        _onConsumeFinished = OnConsumeFinished;
        OnContactStayEvent += _onContactStay;
        OnContactExitEvent += _onContactExit;
        OnConsumeFinishedEvent += _onConsumeFinished;
    }

    /// <summary>The source being taken now, or null.</summary>
    public BaseConsumable? Consuming
    {
        get
        {
            foreach (KeyValuePair<Collider, BaseConsumable> kv in _consumables) return kv.Value;
            return null;
        }
    }

    public void Enter() { }

    public void Exit() { }

    public void Update()
    {
        if (!_backpackController.CanAdd())
        {
            _machine.Enter<MoveCollectedItemsWorkerAction>();
            return;
        }
        if (_takePoint is { WaitFullBackpack: false } && _backpackController.Items.Count > 0)
            _machine.Enter<MoveCollectedItemsWorkerAction>();
    }

    public void OnContactStay(Collider collider)
    {
        if (!_consumables.TryGetValue(collider, out BaseConsumable? tracked))
        {
            BaseConsumable? consumable = collider.SceneObject.GetComponent<BaseConsumable>();
            if (consumable is null || !consumable.CanConsume(_consumer) || _consumables.Count > 0 || consumable.IsConsuming) return;
            _consumables.Add(collider, consumable);
            consumable.StartConsume(_consumer);
            _machine.Exit<CollectWorkerAction>();
            return;
        }
        tracked.OnConsume();
    }

    public void OnContactExit(Collider collider)
    {
        if (!_consumables.Remove(collider, out BaseConsumable? consumable)) return;
        consumable.StopConsume();
        _machine.Enter<CollectWorkerAction>();
    }

    public void OnConsumeFinished(BaseConsumable consumable)
    {
        Collider? key = null;
        foreach (KeyValuePair<Collider, BaseConsumable> kv in _consumables)
        {
            if (!ReferenceEquals(kv.Value, consumable)) continue;
            key = kv.Key;
            break;
        }
        if (key is null) return;
        _consumables.Remove(key);
        if (_backpackController.CanAdd()) _machine.Enter<CollectWorkerAction>();
        else _machine.Enter<MoveCollectedItemsWorkerAction>();
    }

    /// <summary>Detaches the action's own handlers from its events (the worker is gone).</summary>
    public void Dispose()
    {
        OnContactStayEvent -= _onContactStay;
        OnContactExitEvent -= _onContactExit;
        OnConsumeFinishedEvent -= _onConsumeFinished;
    }
}
