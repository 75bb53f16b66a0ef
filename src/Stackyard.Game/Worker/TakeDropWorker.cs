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
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Worker;

/// <summary>
/// A worker that carries goods of its line from its first point (where it takes) to its second point
/// (where it drops), for ever. A factory bonus of its line makes it walk faster, outlined in green, with
/// no hunger while it lasts. Nothing of it is saved: a worker made again at start walks to its first
/// point with an empty backpack.
/// </summary>
public sealed class TakeDropWorker : BaseWorker, IDisposable
{
    internal static readonly Color BoostColor = new(0f, 1f, 0f, 1f);

    /// <summary>The worker's own food station, carried with it.</summary>
    internal WorkerFoodDrop? _food;
    internal BonusHolderSO? _bonusHolder;
    internal Outline? _outline;
    /// <summary>Where the tutorial points the player now: the worker stands beside that zone, not on it.</summary>
    internal Tutorial.TutorialZoneSO? _tutorialZone;
    private ProceedCollectWorkerAction? _proceedCollectWorkerAction;
    private DropCollectedItemsWorkerAction? _dropCollectedItemsWorkerAction;
    private Line _line;
    private IWorkerPoint? _firstPoint;
    private IWorkerPoint? _secondPoint;
    private bool _boosted;
    // Not hired yet: a worker waiting switched off for its hire ignores the bonus.
    private bool _hired;
    private WorkerActionMachine? _machine;
    private BaseBonusSO? _factoryBonus;
    private Action<Line>? _bonusStarted, _bonusFinished;

    public Line Line => _line;

    public IWorkerPoint? FirstPoint => _firstPoint;

    public IWorkerPoint? SecondPoint => _secondPoint;

    /// <summary>A factory bonus of the worker's line is speeding it up.</summary>
    public bool Boosted => _boosted;

    /// <summary>The worker's food station, or null for a worker that never gets hungry.</summary>
    public WorkerFoodDrop? Food => _food;

    public Outline? Outline => _outline;

    /// <summary>The source being taken now, or null.</summary>
    public BaseConsumable? Consuming => _proceedCollectWorkerAction?.Consuming;

    /// <summary>
    /// Sets the worker to work; called once, when it is hired. What it needs for the route was made before
    /// play when the route was already known (<see cref="PrepareRoute"/>); otherwise it is made now.
    /// </summary>
    public void Init(IWorkerPoint? firstPoint, IWorkerPoint? secondPoint, int capacity, Line line)
    {
        _line = line;
        _hired = true;
        Backpack.SetCapacity(capacity);
        _food?.Init(line, _outline);
        PrepareRoute(firstPoint, secondPoint);
        _actionMachine = _machine;
        _machine!.Enter<CollectWorkerAction>();

        // The bonus does not keep its line, so a worker hired while one runs anywhere starts boosted.
        if (_factoryBonus is { Active: true }) OnFactoryBonusStarted(_line);
    }

    /// <summary>Makes the worker's actions for the route from <paramref name="firstPoint"/> to <paramref name="secondPoint"/>, once.</summary>
    public void PrepareRoute(IWorkerPoint? firstPoint, IWorkerPoint? secondPoint)
    {
        if (_machine is not null && ReferenceEquals(firstPoint, _firstPoint) && ReferenceEquals(secondPoint, _secondPoint)) return;
        _proceedCollectWorkerAction?.Dispose();
        _dropCollectedItemsWorkerAction?.Dispose();
        _firstPoint = firstPoint;
        _secondPoint = secondPoint;
        var machine = new WorkerActionMachine();
        _machine = machine;
        _proceedCollectWorkerAction = new ProceedCollectWorkerAction(machine, Backpack, this, firstPoint);
        _dropCollectedItemsWorkerAction = new DropCollectedItemsWorkerAction(machine);
        machine.Init(
        [
            new CollectWorkerAction(_agent, firstPoint, _tutorialZone),
            _proceedCollectWorkerAction,
            new MoveCollectedItemsWorkerAction(_agent, secondPoint, _tutorialZone),
            _dropCollectedItemsWorkerAction,
            new HungryWorkerAction(_agent, _animator),
        ]);
    }

    protected override void Awake()
    {
        base.Awake();
        _factoryBonus = _bonusHolder?.GetBonus(BonusType.factory);
        if (_factoryBonus is null) return;
        // The holder drops its listeners when the next level's settings load.
        _factoryBonus.OnStarted += _bonusStarted ??= OnFactoryBonusStarted;
        _factoryBonus.OnFinished += _bonusFinished ??= OnFactoryBonusFinished;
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
        if (!_hired || line != _line) return;
        _food?.SceneObject.SetActive(false);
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
        if (!_hired || line != _line) return;
        _boosted = false;
        if (_agent is not null)
        {
            _agent.Speed = _agentSpeed;
            _agent.Acceleration = _agentAcceleration;
        }
        if (_outline is not null) _outline.Enabled = false;
        _animator?.SetRunSpeed(1f);
        if (Runtime.Save.ab.newFeatures) _food?.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_factoryBonus is not null)
        {
            if (_bonusStarted is not null) _factoryBonus.OnStarted -= _bonusStarted;
            if (_bonusFinished is not null) _factoryBonus.OnFinished -= _bonusFinished;
        }
        Dispose();
    }

    /// <summary>Detaches the route's actions from their events; the worker's destruction calls it.</summary>
    public void Dispose()
    {
        _proceedCollectWorkerAction?.Dispose();
        _dropCollectedItemsWorkerAction?.Dispose();
        _proceedCollectWorkerAction = null;
        _dropCollectedItemsWorkerAction = null;
    }
}
