using Stackyard.Engine.Navigation;

namespace Stackyard.Game.Worker;

/// <summary>
/// A hungry worker stands where it is, drooping, until it is fed: its agent's speed is held at 0 and given
/// back on leaving. While this action is current the machine runs no per-frame steps at all.
/// </summary>
public class HungryWorkerAction : IWorkerAction
{
    private readonly NavAgent? _agent;
    private readonly WorkerAnimation? _animation;
    private float _lastSpeed;

    public HungryWorkerAction(NavAgent? agent, WorkerAnimation? animation)
    {
        _agent = agent;
        _animation = animation;
    }

    public void Enter()
    {
        if (_agent is not null)
        {
            _lastSpeed = _agent.Speed;
            _agent.Speed = 0f;
        }
        _animation?.SetHungry(true);
    }

    public void Exit()
    {
        if (_agent is not null) _agent.Speed = _lastSpeed;
        _animation?.SetHungry(false);
    }

    public void Update() { }
}
