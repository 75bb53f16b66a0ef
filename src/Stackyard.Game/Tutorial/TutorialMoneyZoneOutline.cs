using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// A frame around a money zone that shows and pulses (scale 1 to 1.1 and back, 1.4 s a cycle) on its
/// steps; off them it is hidden, at scale 1.
/// </summary>
public sealed class TutorialMoneyZoneOutline : BaseTutorialListener
{
    internal Transform? _outline;
    private TweenHandle _tween;

    public bool Pulsing => _tween.IsActive;

    protected override void StepActivated()
    {
        if (_outline is null || Pulsing) return;
        _outline.SceneObject.SetActive(true);
        _tween = _outline.TweenScale(new Vector3(1.1f), 0.7f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void NotThisStep()
    {
        _tween.Kill();
        if (_outline is null) return;
        _outline.LocalScale = Vector3.One;
        _outline.SceneObject.SetActive(false);
    }

    protected override void StepFinished() => NotThisStep();
}
