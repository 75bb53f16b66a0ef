using Stackyard.Engine.Animation;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Player;

/// <summary>Drives the character's animation: "run" while the stick is pushed, the "Scooter" layer while riding.</summary>
public sealed class PlayerAnimation : Component
{
    internal Animator? _animator;
    internal bool _overrideRun;

    public void SetScooter(bool active) => _animator?.SetLayerWeight("Scooter", active ? 1f : 0f);

    public void SetOverrideRun(bool active)
    {
        _overrideRun = active;
        if (active) _animator?.SetBool("run", true);
    }

    protected override void LateUpdate()
    {
        if (_overrideRun || _animator is null) return;
        _animator.SetBool("run", Runtime.GetSystem<InputState>().Joystick.Direction.LengthSquared() > 0f);
    }
}
