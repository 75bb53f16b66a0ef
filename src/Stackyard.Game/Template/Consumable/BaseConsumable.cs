using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Template.Consumable;

/// <summary>
/// A source a carrier takes from by standing by it for a while. The carrier drives it: it starts the
/// consumption when it reaches the source, advances it every physics step while it stays, and stops it
/// when it leaves early (which resets the time).
/// </summary>
public abstract class BaseConsumable : Component
{
    protected bool _finished;
    protected IConsumer? _consumer;
    protected float _timer;

    /// <summary>Seconds one consumption takes.</summary>
    protected abstract float _consumeTime { get; }

    public bool IsConsuming => _consumer is not null;

    /// <summary>Consumed; it yields nothing more until it is set up again.</summary>
    public bool Finished => _finished;

    /// <summary>Consume time accumulated so far, in seconds.</summary>
    public float Timer => _timer;

    public float ConsumeTime => _consumeTime;

    public IConsumer? Consumer => _consumer;

    public abstract bool CanConsume(IConsumer consumer);

    public virtual void StartConsume(IConsumer consumer) => _consumer = consumer;

    public virtual void StopConsume()
    {
        _consumer = null;
        _timer = 0f;
    }

    /// <summary>
    /// One physics step of consumption. When the time is up: the carrier forgets the source first, then the
    /// good is handed out while the carrier is still known, and only then is the carrier cleared.
    /// </summary>
    public virtual void OnConsume()
    {
        if (_finished) return;
        _timer += Runtime.Time.FixedDeltaTime;
        if (_timer < _consumeTime) return;
        _consumer?.ConsumeFinished(this);
        _finished = true;
        OnConsumeFinished();
        StopConsume();
    }

    protected virtual void OnConsumeFinished() { }
}
