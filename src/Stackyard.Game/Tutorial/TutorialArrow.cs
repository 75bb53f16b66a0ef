using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The arrow that hovers beside the player on its steps and points at the step's target. Its hover radius
/// is the offset at which it was placed; it floats at that distance from the player on the target's side,
/// a little above the ground, its forward axis pointing from the target towards the player (the model's
/// tip points the other way, at the target). While it points, it tells <see cref="TutorialZoneSO"/> what at,
/// so workers keep off that zone's pad.
/// </summary>
public sealed class TutorialArrow : BaseTutorialListener
{
    /// <summary>The target of one step: whatever registers itself in <see cref="transform"/>.</summary>
    public sealed class Targets
    {
        public TutorialStep step;
        public TransformSO? transform;
    }

    internal PlayerSO? _player;
    internal Targets[] _targets = [];
    internal TutorialZoneSO? _zone;
    private float _distance;
    private readonly ArrowHeading _heading = new();
    private TransformSO? _target;

    public TransformSO? Target => _target;

    public float Distance => _distance;

    protected override void Awake()
    {
        _distance = Transform.LocalPosition.Length();
        base.Awake();
    }

    protected override void StepActivated()
    {
        SceneObject.SetActive(true);
        _target = null;
        TutorialStep current = CurrentStep;
        foreach (Targets t in _targets)
        {
            if (t.step != current) continue;
            _target = t.transform;
            break;
        }
        _zone?.Point(_target);
    }

    protected override void NotThisStep()
    {
        _zone?.Point(null);
        SceneObject.SetActive(false);
    }

    protected override void StepFinished()
    {
        _zone?.Point(null);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _zone?.Point(null);
    }

    protected override void LateUpdate()
    {
        if (_target is not { IsSet: true, Instance: { } target } || CurrentStep == TutorialStep.finish) return;
        if (_player is not { IsSet: true, Instance: { } player }) return;
        ArrowHeading.Hover(Transform, player.Transform.Position, _heading.Aim(Runtime, player.Transform, target.Position), _distance);
    }
}
