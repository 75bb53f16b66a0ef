namespace Stackyard.Engine.Tweening;

/// <summary>A tween that animates nothing: a delayed call is one of these with a delay and a completion callback.</summary>
internal sealed class CallbackTween : Tween
{
    private protected override void Apply(float eased, float linear) { }
}
