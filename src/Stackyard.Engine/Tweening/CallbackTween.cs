namespace Stackyard.Engine.Tweening;

/// <summary>A tween that animates nothing: a delayed call is one of these with a delay and a completion callback.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(EngineObject? target) : base(0f, target) { }

    /// <summary>A new tween, or <paramref name="reuse"/> renewed when it may be (see <see cref="Tween"/>).</summary>
    public static CallbackTween Make(Tween? reuse, EngineObject? target)
    {
        if (Reusable<CallbackTween>(reuse) is not { } t) return new CallbackTween(target);
        t.Renew(0f, target);
        return t;
    }

    private protected override void Apply(float eased, float linear) { }
}
