using Stackyard.Engine.Animation;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>
/// Plays a model's default clip on demand, so that its effects can be looked at without running the
/// factory. It takes the clip player of its own object when none was given.
/// </summary>
public sealed class DebugAnimationController : Component
{
    internal ClipPlayer? animation;

    public ClipPlayer? Animation => animation;

    protected override void Awake() => animation ??= GetComponent<ClipPlayer>();

    public void Play()
    {
        animation ??= GetComponent<ClipPlayer>();
        animation?.Play();
    }
}
