using System.Collections;
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Animals;

/// <summary>Turns an animal's head idly: a random turn, a random pause, again, for as long as it is active.</summary>
public class HeadRotate : Component
{
    internal Vector3 _rotation = new(25f, 25f, 25f);
    internal Vector2 _time = new(0.5f, 1f);
    internal Vector2 _delay = new(1f, 3f);

    protected override void OnEnable() => StartRoutine(Turn());

    private IEnumerator Turn()
    {
        while (true)
        {
            var rnd = Runtime.Random;
            Quaternion start = Transform.LocalRotation;
            Quaternion target = QuaternionUtil.FromEuler(
                rnd.Range(-_rotation.X, _rotation.X), rnd.Range(-_rotation.Y, _rotation.Y), rnd.Range(-_rotation.Z, _rotation.Z));
            float duration = rnd.Range(_time.X, _time.Y);
            float t = 0f;
            while (t < 1f)
            {
                t += duration > 0f ? Runtime.Time.DeltaTime / duration : 1f;
                Transform.LocalRotation = Quaternion.Slerp(start, target, MathF.Min(t, 1f));
                yield return null;
            }
            for (float wait = rnd.Range(_delay.X, _delay.Y); wait > 0f; wait -= Runtime.Time.DeltaTime) yield return null;
        }
    }
}
