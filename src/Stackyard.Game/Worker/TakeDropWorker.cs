using Stackyard.Engine.Maths;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;

namespace Stackyard.Game.Worker;

/// <summary>
/// A worker that carries goods of its line from its first point (where it takes) to its second point
/// (where it drops), for ever. A factory bonus of its line makes it walk faster, outlined in green, with
/// no hunger while it lasts. Nothing of it is saved: a worker made again at start walks to its first
/// point with an empty backpack.
/// </summary>
public class TakeDropWorker : BaseWorker
{
    internal static readonly Color BoostColor = new(0f, 1f, 0f, 1f);

    /// <summary>The worker's own food station (none until workers get hungry).</summary>
    internal SceneObject? _food;
    internal BonusHolderSO? _bonusHolder;
    internal Outline? _outline;
    private ProceedCollectWorkerAction? _proceedCollectWorkerAction;
    private DropCollectedItemsWorkerAction? _dropCollectedItemsWorkerAction;
    private Line _line;
    private IWorkerPoint? _firstPoint;
    private IWorkerPoint? _secondPoint;
    private bool _boosted;

    public Line Line => _line;

    public IWorkerPoint? FirstPoint => _firstPoint;

    public IWorkerPoint? SecondPoint => _secondPoint;

    /// <summary>A factory bonus of the worker's line is speeding it up.</summary>
    public bool Boosted => _boosted;

    public Outline? Outline => _outline;

    /// <summary>The source being taken now, or null.</summary>
    public BaseConsumable? Consuming => _proceedCollectWorkerAction?.Consuming;

    /// <summary>Sets the worker to work; called once, right after it is made.</summary>
    public void Init(IWorkerPoint? firstPoint, IWorkerPoint? secondPoint, int capacity, Line line)
    {
        _line = line;
        _firstPoint = firstPoint;
        _secondPoint = secondPoint;
        BaseBonusSO? factory = _bonusHolder?.GetBonus(BonusType.factory);
        if (factory is not null)
        {
            // Never unsubscribed: the holder drops the listeners when the next level's settings load.
            factory.OnStarted += OnFactoryBonusStarted;
            factory.OnFinished += OnFactoryBonusFinished;
        }
        Backpack.SetCapacity(capacity);

        var machine = new WorkerActionMachine();
        _actionMachine = machine;
        _proceedCollectWorkerAction = new ProceedCollectWorkerAction(machine, Backpack, this, firstPoint);
        _dropCollectedItemsWorkerAction = new DropCollectedItemsWorkerAction(machine);
        machine.Init(
        [
            new CollectWorkerAction(_agent, firstPoint),
            _proceedCollectWorkerAction,
            new MoveCollectedItemsWorkerAction(_agent, secondPoint),
            _dropCollectedItemsWorkerAction,
            new HungryWorkerAction(_agent, _animator),
        ]);
        machine.Enter<CollectWorkerAction>();

        // The bonus does not keep its line, so a worker hired while one runs anywhere starts boosted.
        if (factory is { Active: true }) OnFactoryBonusStarted(_line);
    }

    protected override void OnTriggerStay(Collider other) => _proceedCollectWorkerAction?.OnContactStayEvent?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => _proceedCollectWorkerAction?.OnContactExitEvent?.Invoke(other);

    public override void OnRemovedFromBackpack(BackpackItem item) => _dropCollectedItemsWorkerAction?.OnRemovedFromBackPack?.Invoke(item);

    public override void ConsumeFinished(BaseConsumable consumable) => _proceedCollectWorkerAction?.OnConsumeFinishedEvent?.Invoke(consumable);

    public bool IsHungryState() => _actionMachine?.CurrentAction is HungryWorkerAction;

    public void SetHungryState() => _actionMachine?.Enter<HungryWorkerAction>();

    public void SetLastState() => _actionMachine?.LastAction();

    public void OnFactoryBonusStarted(Line line)
    {
        if (line != _line) return;
        _food?.SetActive(false);
        if (_outline is not null)
        {
            _outline.Color = BoostColor;
            _outline.Enabled = true;
        }
        if (IsHungryState()) SetLastState();
        float factor = _bonusHolder?.GetBonus(BonusType.factory) is FactoryBonusSO bonus ? bonus.workerSpeedMod : 1f;
        _boosted = true;
        if (_agent is not null)
        {
            _agent.Speed = factor * _agentSpeed;
            _agent.Acceleration = factor * _agentAcceleration;
        }
        _animator?.SetRunSpeed(factor);
    }

    public void OnFactoryBonusFinished(Line line)
    {
        if (line != _line) return;
        _boosted = false;
        if (_agent is not null)
        {
            _agent.Speed = _agentSpeed;
            _agent.Acceleration = _agentAcceleration;
        }
        if (_outline is not null) _outline.Enabled = false;
        _animator?.SetRunSpeed(1f);
        if (SaveFile.instance.ab.newFeatures) _food?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _proceedCollectWorkerAction?.Dispose();
        _dropCollectedItemsWorkerAction?.Dispose();
    }
}
