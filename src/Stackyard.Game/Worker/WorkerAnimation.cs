using Stackyard.Engine.Animation;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Worker;

/// <summary>
/// Tells the worker's animation controller what it does: "run" while its agent follows a path faster than
/// 0.1 units a second, "RunSpeed" for the pace of the run, and the "hungry" and "idle" triggers.
/// </summary>
public sealed class WorkerAnimation : Component
{
    public const string Run = "run";
    public const string RunSpeed = "RunSpeed";
    public const string Hungry = "hungry";
    public const string Idle = "idle";

    internal NavAgent? _agent;
    internal Animator? _animator;
    internal float _animationSpeed = 1f;

    // A worker starts standing, its pace set.
    protected override void Awake()
    {
        _animator?.SetBool(Run, false);
        _animator?.SetFloat(RunSpeed, _animationSpeed);
    }

    protected override void OnEnable() => _animator?.SetFloat(RunSpeed, _animationSpeed);

    protected override void Update()
    {
        if (_animator is null) return;
        _animator.SetBool(Run, _agent is { HasPath: true } agent && agent.Velocity.Length() > 0.1f);
    }

    public void SetRunSpeed(float mod) => _animator?.SetFloat(RunSpeed, _animationSpeed * mod);

    public void SetHungry(bool hungry) => _animator?.SetTrigger(hungry ? Hungry : Idle);
}
