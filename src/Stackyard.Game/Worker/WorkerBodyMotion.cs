using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;

namespace Stackyard.Game.Worker;

/// <summary>
/// Moves the worker's body as its animation controller says: a bobbing, forward-leaning trot while "run"
/// is set, at the "RunSpeed" pace, stiffer and leaning back a little under a load; slow breathing while
/// it stands; drooping and swaying after "hungry" until "idle". The body is the model child, so the
/// object itself, its stack and its collider stay where the agent put them.
/// </summary>
public sealed class WorkerBodyMotion : Component
{
    internal Animator? _animator;
    internal Transform? _body;
    internal BackpackController? _backpack;

    /// <summary>Seconds of one trot cycle (two steps) at pace 1.</summary>
    internal float _cycle = 0.55f;

    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private float _phase;
    private float _blend;
    private bool _hungry;

    protected override void Awake()
    {
        if (_body is null) return;
        _restPosition = _body.LocalPosition;
        _restScale = _body.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (_animator is null || _body is null) return;
        float dt = Runtime.Time.DeltaTime;
        if (_animator.ConsumeTrigger(WorkerAnimation.Hungry)) _hungry = true;
        if (_animator.ConsumeTrigger(WorkerAnimation.Idle)) _hungry = false;
        bool running = _animator.GetBool(WorkerAnimation.Run) && !_hungry;
        float pace = _animator.GetFloat(WorkerAnimation.RunSpeed);
        if (pace <= 0f) pace = 1f;

        // Ease between standing and running over about a sixth of a second.
        _blend = Mathf.MoveTowards(_blend, running ? 1f : 0f, dt * 6f);
        _phase += dt * (running ? pace / _cycle : 0.5f);
        if (_phase > 1000f) _phase -= 1000f;
        // The pose is only ever seen: with nothing drawn the body is left as it stands.
        if (Runtime.DrawsNothing) return;

        MotionPose still = _hungry ? StandardMotions.Hungry(_phase * 0.5f % 1f) : StandardMotions.Idle(_phase % 1f);
        MotionPose run = StandardMotions.Run(_phase % 1f);
        bool loaded = _backpack is { Items.Count: > 0 };
        if (loaded) run = run with { Offset = run.Offset * 0.6f, Euler = new Vector3(-4f, 0f, 0f) };
        MotionPose pose = MotionPose.Rest.Plus(still, 1f - _blend).Plus(run, _blend);

        _body.LocalPosition = _restPosition + pose.Offset;
        _body.LocalRotation = QuaternionUtil.FromEuler(pose.Euler.X, pose.Euler.Y, pose.Euler.Z);
        _body.LocalScale = _restScale * pose.Scale;
    }
}
