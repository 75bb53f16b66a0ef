using System.Collections;
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Animals;

/// <summary>
/// Turns an animal's head idly: a random turn, a random pause, again, for as long as it is active. The
/// turning routine and its body are kept and started again each time the animal comes back.
/// </summary>
public class HeadRotate : Component
{
    internal Vector3 _rotation = new(25f, 25f, 25f);
    internal Vector2 _time = new(0.5f, 1f);
    internal Vector2 _delay = new(1f, 3f);

    private Turns? _turns;
    private Routine? _routine;

    protected override void OnEnable() => _routine = StartRoutine((_turns ??= new Turns(this)).Begin(), _routine) ?? _routine;

    // Ended now rather than when the scheduler next looks, so that an animal shown again in the same frame
    // (a pen refilling its places) takes the same handle back.
    protected override void OnDisable() => _routine?.Stop();

    /// <summary>
    /// The idle motion, one frame per step: a turn to a random angle over a random time (drawn in that
    /// order when the turn begins), then a random pause, for ever.
    /// </summary>
    private sealed class Turns : IEnumerator
    {
        private readonly HeadRotate _head;
        private bool _turning;
        private bool _begun;
        private Quaternion _start, _target;
        private float _duration, _t, _wait;

        public Turns(HeadRotate head) => _head = head;

        public object? Current => null;

        public Turns Begin()
        {
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_begun && _turning && _t >= 1f)
            {
                _turning = false;
                _wait = _head.Runtime.Random.Range(_head._delay.X, _head._delay.Y);
                if (_wait > 0f) return true;
            }
            else if (_begun && !_turning)
            {
                _wait -= _head.Runtime.Time.DeltaTime;
                if (_wait > 0f) return true;
            }
            if (!_begun || !_turning) BeginTurn();
            float dt = _head.Runtime.Time.DeltaTime;
            _t += _duration > 0f ? dt / _duration : 1f;
            _head.Transform.LocalRotation = Quaternion.Slerp(_start, _target, MathF.Min(_t, 1f));
            return true;
        }

        private void BeginTurn()
        {
            _begun = true;
            _turning = true;
            RandomSource rnd = _head.Runtime.Random;
            Vector3 r = _head._rotation;
            _start = _head.Transform.LocalRotation;
            _target = QuaternionUtil.FromEuler(rnd.Range(-r.X, r.X), rnd.Range(-r.Y, r.Y), rnd.Range(-r.Z, r.Z));
            _duration = rnd.Range(_head._time.X, _head._time.Y);
            _t = 0f;
        }

        public void Reset() => _begun = false;
    }
}
