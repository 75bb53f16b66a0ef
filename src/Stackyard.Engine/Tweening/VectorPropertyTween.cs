/*
 * Animates one vector property of a transform: Launch rents a pooled tween and fills it, Startup
 * reads the start value, and Apply writes each interpolated value back through TransformAccess.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>Moves or scales a transform from its value at the start to an end value (or only along Y).</summary>
internal sealed class VectorPropertyTween : Tween
{
    private Transform _transform = null!;
    private TransformProperty _property;
    private bool _onlyY;
    private Vector3 _start;
    private Vector3 _end;

    public static VectorPropertyTween Launch(Transform transform, TransformProperty property, Vector3 end, float duration, bool onlyY = false)
    {
        TweenSystem system = TweenSystem.For(transform.SceneObject);
        VectorPropertyTween t = system.Rent(static () => new VectorPropertyTween());
        t.Renew(duration, transform.SceneObject);
        t._transform = transform;
        t._property = property;
        t._end = end;
        t._onlyY = onlyY;
        return Launch(system, t);
    }

    private protected override void Startup()
    {
        _start = TransformAccess.Get(_transform, _property);
        // Only Y of the requested end survives: starting at (1, 2, 3) with an end of (9, 8, 9),
        // the tween ends at (1, 8, 3), and Apply keeps writing the start's X and Z.
        if (_onlyY) _end = new Vector3(_start.X, _end.Y, _start.Z);
    }

    private protected override void Apply(float eased, float linear) =>
        TransformAccess.Set(_transform, _property, TweenMath.Lerp(_start, _end, eased));
}
