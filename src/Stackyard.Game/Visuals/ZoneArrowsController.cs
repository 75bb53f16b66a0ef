using System.Collections;
using System.Numerics;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Visuals;

/// <summary>Slides a zone's arrows from a start height to an end height and jumps back, once per cycle, forever.</summary>
public sealed class ZoneArrowsController : Component
{
    internal Transform? arrowsHandle;
    internal float startYOffset;
    internal float endYOffset = -0.4f;
    internal float animationDuration = 1f;
    private Tween? _animationTween;
    private Action<float>? _setY;
    private WaitSeconds? _wait;

    protected override void Start() => StartRoutine(Slide());

    private IEnumerator Slide()
    {
        _setY = SetY;
        _wait = Wait.Seconds(animationDuration);
        while (true)
        {
            if (arrowsHandle is null) yield break;
            SetY(startYOffset);
            _animationTween?.Kill();
            _animationTween = Tween.Float(startYOffset, endYOffset, animationDuration, _setY, arrowsHandle.SceneObject).SetEase(Ease.Linear);
            yield return _wait;
        }
    }

    private void SetY(float y)
    {
        if (arrowsHandle is null) return;
        Vector3 p = arrowsHandle.LocalPosition;
        arrowsHandle.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
