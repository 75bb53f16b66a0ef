using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>Moves or scales a transform from its value at the start to an end value (or only along Y).</summary>
internal sealed class VectorPropertyTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformProperty _property;
    private readonly bool _onlyY;
    private Vector3 _start;
    private Vector3 _end;

    public VectorPropertyTween(Transform transform, TransformProperty property, Vector3 end, float duration, bool onlyY = false)
        : base(duration, transform.SceneObject)
    {
        _transform = transform;
        _property = property;
        _end = end;
        _onlyY = onlyY;
    }

    private protected override void Startup()
    {
        _start = TransformAccess.Get(_transform, _property);
        if (_onlyY) _end = new Vector3(_start.X, _end.Y, _start.Z);
    }

    private protected override void Apply(float eased, float linear) =>
        TransformAccess.Set(_transform, _property, TweenMath.Lerp(_start, _end, eased));
}
