using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Hops a transform to an end point: across linearly in eased progress u, while the height follows
/// S.y + 4P·f(1−f) + (E.y − S.y)·u(2−u) with f = frac(u·n), so each of the n hops is a parabola of peak P
/// above a baseline that rises quickly to the end height.
/// </summary>
internal sealed class JumpTween : Tween
{
    private Transform _transform = null!;
    private bool _local;
    private Vector3 _end;
    private float _power;
    private int _jumps;
    private Vector3 _start;

    public static JumpTween Launch(Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
    {
        TweenSystem system = TweenSystem.For(transform.SceneObject);
        JumpTween t = system.Rent(static () => new JumpTween());
        t.Renew(duration, transform.SceneObject);
        t._transform = transform;
        t.Set(local, end, power, jumps);
        return Launch(system, t);
    }

    private void Set(bool local, Vector3 end, float power, int jumps)
    {
        _local = local;
        _end = end;
        _power = power;
        _jumps = jumps < 1 ? 1 : jumps;
    }

    private protected override void Startup() => _start = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Apply(float u, float linear)
    {
        Vector3 p;
        if (u == 1f) p = _end;
        else if (u == 0f) p = _start;
        else
        {
            float hops = u * _jumps;
            float f = hops - MathF.Floor(hops);
            float y = _start.Y + 4f * _power * f * (1f - f) + (_end.Y - _start.Y) * u * (2f - u);
            p = new Vector3(_start.X + (_end.X - _start.X) * u, y, _start.Z + (_end.Z - _start.Z) * u);
        }
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }
}
