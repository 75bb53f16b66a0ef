/*
 * Turns a transform towards an orientation given as Euler angles or a quaternion. Each Launch
 * overload rents an instance and has SetEnd store the end in both forms, Startup reads the start
 * in both forms, and the mode decides which pair Apply blends. The same world or local choice
 * governs the reading and the writing, so start and end share one space.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>Turns a transform (world or local rotation) to an orientation, by the shortest turn or angle by angle.</summary>
internal sealed class RotationTween : Tween
{
    private Transform _transform = null!;
    private bool _local;
    private RotateMode _mode;
    private Quaternion _endRotation;
    private Vector3 _endEuler;
    private Quaternion _startRotation;
    private Vector3 _startEuler;

    public static RotationTween Launch(Transform transform, bool local, Vector3 endEuler, RotateMode mode, float duration)
    {
        TweenSystem system = TweenSystem.For(transform.SceneObject);
        RotationTween t = system.Rent(static () => new RotationTween());
        t.Renew(duration, transform.SceneObject);
        t._transform = transform;
        t.SetEnd(local, endEuler, mode);
        return Launch(system, t);
    }

    public static RotationTween Launch(Transform transform, bool local, Quaternion end, float duration)
    {
        TweenSystem system = TweenSystem.For(transform.SceneObject);
        RotationTween t = system.Rent(static () => new RotationTween());
        t.Renew(duration, transform.SceneObject);
        t._transform = transform;
        t.SetEnd(local, end);
        return Launch(system, t);
    }

    private void SetEnd(bool local, Quaternion end)
    {
        _local = local;
        // A quaternion cannot tell a full turn from none, so only the shortest turn makes sense
        // here.
        _mode = RotateMode.Fast;
        // Interpolating rotations needs a unit quaternion, and a caller's may not be one.
        _endRotation = Quaternion.Normalize(end);
        _endEuler = QuaternionUtil.ToEuler(_endRotation);
    }

    private void SetEnd(bool local, Vector3 endEuler, RotateMode mode)
    {
        _local = local;
        _mode = mode;
        _endEuler = endEuler;
        // Needed in both modes: Fast blends towards it, and FastBeyond360 lands on it at the end.
        _endRotation = QuaternionUtil.FromEuler(endEuler);
    }

    private protected override void Startup()
    {
        _startRotation = _local ? _transform.LocalRotation : _transform.Rotation;
        _startEuler = QuaternionUtil.ToEuler(_startRotation);
    }

    private protected override void Apply(float eased, float linear)
    {
        // Blending angles keeps whole turns: from yaw 0 to 360, eased 0.25 faces 90 and 0.5 faces
        // 180, where Slerp would see equal ends and not move. At eased 1 the stored end is used,
        // skipping the blend's rounding.
        Quaternion q = _mode == RotateMode.FastBeyond360
            ? eased == 1f ? _endRotation : QuaternionUtil.FromEuler(TweenMath.Lerp(_startEuler, _endEuler, eased))
            : TweenMath.Slerp(_startRotation, _endRotation, eased);
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}
