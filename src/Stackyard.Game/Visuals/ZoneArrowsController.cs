using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Visuals;

/// <summary>
/// Slides a zone's arrows from a start height to an end height and jumps back, once per
/// <see cref="animationDuration"/>, forever: one linear tween that restarts from the start height each time.
/// </summary>
public sealed class ZoneArrowsController : Component
{
    internal Transform? arrowsHandle;
    internal float startYOffset;
    internal float endYOffset = -0.4f;
    internal float animationDuration = 1f;
    private TweenHandle _animationTween;

    protected override void Start()
    {
        if (arrowsHandle is null) return;
        SetY(startYOffset);
        _animationTween.Kill();
        _animationTween = Tween.Float(startYOffset, endYOffset, animationDuration, this, static (z, y) => z.SetY(y), arrowsHandle.SceneObject)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    private void SetY(float y)
    {
        if (arrowsHandle is null) return;
        Vector3 p = arrowsHandle.LocalPosition;
        arrowsHandle.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
