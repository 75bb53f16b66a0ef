using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Animals;

/// <summary>
/// Turns an animal's head idly: a turn to a random angle over a random time (drawn in that order when the
/// turn begins), then a random pause, again, for as long as it is active.
/// </summary>
public class HeadRotate : Component
{
    internal Vector3 _rotation = new(25f, 25f, 25f);
    internal Vector2 _time = new(0.5f, 1f);
    internal Vector2 _delay = new(1f, 3f);

    private enum Phase
    {
        Start,
        Turning,
        Pausing,
    }

    private RoutineHandle _routine;
    private Phase _phase;
    private Quaternion _start, _target;
    private float _duration, _t, _wait;

    protected override void OnEnable()
    {
        _phase = Phase.Start;
        _routine = StartRoutine(this, static head => head.Step());
    }

    // Stopped at once, so that an animal shown again in the same frame (a pen refilling its places) starts
    // a fresh turn rather than running two.
    protected override void OnDisable() => _routine.Stop();

    /// <summary>One frame of the motion; the routine comes back every frame.</summary>
    private object? Step()
    {
        switch (_phase)
        {
            case Phase.Start:
                BeginTurn();
                break;
            case Phase.Turning when _t >= 1f:
                _phase = Phase.Pausing;
                _wait = Runtime.Random.Range(_delay.X, _delay.Y);
                if (_wait > 0f) return null;
                BeginTurn();
                break;
            case Phase.Pausing:
                _wait -= Runtime.Time.DeltaTime;
                if (_wait > 0f) return null;
                BeginTurn();
                break;
        }
        float dt = Runtime.Time.DeltaTime;
        _t += _duration > 0f ? dt / _duration : 1f;
        Transform.LocalRotation = Quaternion.Slerp(_start, _target, MathF.Min(_t, 1f));
        return null;
    }

    private void BeginTurn()
    {
        _phase = Phase.Turning;
        RandomSource rnd = Runtime.Random;
        Vector3 r = _rotation;
        _start = Transform.LocalRotation;
        _target = QuaternionUtil.FromEuler(rnd.Range(-r.X, r.X), rnd.Range(-r.Y, r.Y), rnd.Range(-r.Z, r.Z));
        _duration = rnd.Range(_time.X, _time.Y);
        _t = 0f;
    }
}
