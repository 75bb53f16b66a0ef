using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;

namespace Stackyard.Game.Worker;

/// <summary>
/// Walks the worker to the point its source hands out (the take point). While it walks it asks again
/// every second, since the source may have a better point by then (the next animal still standing); with
/// no point to go to it asks every frame. Exiting stops the worker where it is.
/// </summary>
public class CollectWorkerAction : IWorkerAction
{
    /// <summary>Seconds between asking the source again while walking to a point.</summary>
    public const float AskInterval = 1f;

    protected readonly NavAgent? _agent;
    protected readonly IWorkerPoint? _list;
    protected Transform? _point;
    protected bool _isActive;
    protected float _timer;

    public CollectWorkerAction(NavAgent? agent, IWorkerPoint? list)
    {
        _agent = agent;
        _list = list;
        _point = agent?.Transform;
    }

    /// <summary>Where the worker is heading, or what it last had (its own transform at first).</summary>
    public Transform? Point => _point;

    public bool IsActive => _isActive;

    public void Enter()
    {
        _timer = 0f;
        _isActive = true;
        if (_list is null) return;
        _point = _list.GetPoint();
        if (_point is null || !_point.SceneObject.IsAlive || _agent is null) return;
        _agent.SetDestination(_point.Position);
    }

    public void Exit()
    {
        _isActive = false;
        _agent?.ResetPath();
    }

    public void Update()
    {
        if (!_isActive) return;
        if (_point is not null && _point.SceneObject.ActiveInHierarchy)
        {
            _timer += _point.SceneObject.Runtime.Time.DeltaTime;
            if (_timer > AskInterval) Enter();
            return;
        }
        Enter();
    }
}
