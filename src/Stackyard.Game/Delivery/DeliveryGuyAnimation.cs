using Stackyard.Engine.Animation;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Delivery;

/// <summary>Switches a customer between its walking and standing clips, fading across only on a change.</summary>
public sealed class DeliveryGuyAnimation : Component
{
    internal ClipPlayer? _animation;
    internal string _move = "walk";
    internal string _idle = "idle";
    private bool _moving;

    public bool Moving => _moving;

    public void Move()
    {
        if (_moving) return;
        _moving = true;
        _animation?.CrossFade(_move);
    }

    public void Idle()
    {
        if (!_moving) return;
        _moving = false;
        _animation?.CrossFade(_idle);
    }

    protected override void OnDisable() => _moving = false;
}
