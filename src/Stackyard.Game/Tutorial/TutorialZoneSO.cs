using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// What the tutorial's arrow points the player at now, while a step runs, so that workers keep off that
/// zone's pad: a worker on the very pad the player is sent to reads as the pad being taken, or the step done.
/// </summary>
public sealed class TutorialZoneSO
{
    private TransformSO? _target;

    /// <summary>Points at what <paramref name="target"/> registers (filled once its object is first on), or at nothing.</summary>
    public void Point(TransformSO? target) => _target = target;

    /// <summary>The transform pointed at, or null when the tutorial points at nothing (or at something gone).</summary>
    public Transform? Target => _target is { IsSet: true, Instance: { } t } && t.SceneObject.IsAlive ? t : null;
}
