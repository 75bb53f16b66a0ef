using Stackyard.Engine.Input;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Factory;

/// <summary>
/// A drop zone: a trigger volume beside a place that, every frame, asks the place to take from each carrier
/// standing in it. The player is served only while the screen is not touched (the player acts by standing
/// still); workers are served every frame.
/// </summary>
public class FactoryDrop : Component, IWorkerPoint
{
    public const string PlayerTag = "Player";

    internal BaseWarehouse? _factory;

    // Carriers inside, in arrival order (the order in which the zone looks for the player).
    // Room for the player and every worker of a full line at once.
    private readonly List<(Collider collider, IConsumer consumer)> _consumers = new(16);
    private readonly List<(Collider collider, IConsumer consumer)> _pass = new(16);

    /// <summary>Raised every frame in which the player is ready in the zone, after the player was served.</summary>
    public event Action? OnUsedByPlayer;

    /// <summary>The place this zone serves.</summary>
    public BaseWarehouse? Place => _factory;

    /// <summary>Number of carriers now inside.</summary>
    public int ConsumerCount => _consumers.Count;

    public virtual bool WaitFullBackpack => false;

    public virtual Transform? GetPoint() => Transform;

    protected virtual void TriggerEnter(IConsumer consumer) { }

    protected virtual void TriggerExit(IConsumer consumer) { }

    /// <summary>Drop zone: the place takes what it accepts from the carrier's backpack.</summary>
    protected virtual void Move(IConsumer consumer)
    {
        if (_factory is not null && consumer.Backpack.CanTake()) _factory.MoveToWarehouse(consumer);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IndexOf(other) >= 0) return;
        IConsumer? consumer = other.SceneObject.GetComponent<IConsumer>();
        if (consumer is null) return;
        _consumers.Add((other, consumer));
        TriggerEnter(consumer);
    }

    protected override void OnTriggerExit(Collider other)
    {
        int i = IndexOf(other);
        if (i < 0) return;
        IConsumer consumer = _consumers[i].consumer;
        _consumers.RemoveAt(i);
        TriggerExit(consumer);
    }

    protected override void Update()
    {
        // A carrier that vanished without a leave report is forgotten here.
        for (int i = _consumers.Count - 1; i >= 0; i--)
        {
            Collider c = _consumers[i].collider;
            if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy) _consumers.RemoveAt(i);
        }
        if (_consumers.Count == 0) return;

        _pass.Clear();
        _pass.AddRange(_consumers);

        if (!Runtime.GetSystem<InputState>().PointerHeld)
        {
            for (int i = 0; i < _pass.Count; i++)
            {
                if (_pass[i].collider.SceneObject.Tag != PlayerTag) continue;
                Move(_pass[i].consumer);
                OnUsedByPlayer?.Invoke();
                break;
            }
        }

        for (int i = 0; i < _pass.Count; i++)
            if (_pass[i].collider.SceneObject.Tag != PlayerTag) Move(_pass[i].consumer);
    }

    private int IndexOf(Collider c)
    {
        for (int i = 0; i < _consumers.Count; i++)
            if (_consumers[i].collider == c) return i;
        return -1;
    }
}
