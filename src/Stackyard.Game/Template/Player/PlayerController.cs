using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Player.Movement;

namespace Stackyard.Game.Template.Player;

/// <summary>
/// A character the player steers. It consumes sources by standing in their trigger volumes, one at a time:
/// the first source that passes the checks is consumed, the next only after it is finished or left.
/// </summary>
public abstract class PlayerController : Component, IConsumer
{
    // Room from the start: the first catch makes nothing.
    protected readonly Dictionary<Collider, BaseConsumable> _consumables = new(4);

    protected abstract IPlayerMover? _mover { get; set; }

    public abstract BackpackController Backpack { get; }

    /// <summary>The source being consumed now, or null.</summary>
    public BaseConsumable? Consuming
    {
        get
        {
            foreach (BaseConsumable c in _consumables.Values) return c;
            return null;
        }
    }

    protected virtual void OnAddConsumable(BaseConsumable consumable) { }

    protected virtual void OnRemoveConsumable(BaseConsumable consumable) { }

    public virtual void ConsumeFinished(BaseConsumable consumable)
    {
        foreach (KeyValuePair<Collider, BaseConsumable> kv in _consumables)
        {
            if (kv.Value != consumable) continue;
            _consumables.Remove(kv.Key);
            OnRemoveConsumable(consumable);
            return;
        }
    }

    protected override void Update() => _mover?.OnUpdate();

    protected override void OnTriggerStay(Collider other)
    {
        if (_consumables.TryGetValue(other, out BaseConsumable? tracked))
        {
            tracked.OnConsume();
            return;
        }
        BaseConsumable? k = other.SceneObject.GetComponent<BaseConsumable>();
        // In this order: the source is asked whether it can be consumed even while another one is in use
        // (an animal asks the backpack, which shows the full hint).
        if (k is not null && k.CanConsume(this) && _consumables.Count == 0 && !k.IsConsuming)
        {
            _consumables.Add(other, k);
            k.StartConsume(this);
            OnAddConsumable(k);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_consumables.Remove(other, out BaseConsumable? k)) return;
        k.StopConsume();
        OnRemoveConsumable(k);
    }
}
