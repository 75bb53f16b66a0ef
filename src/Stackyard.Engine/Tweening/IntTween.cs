namespace Stackyard.Engine.Tweening;

/// <summary>A whole-number tween: each step passes the eased value rounded half to even.</summary>
internal sealed class IntTween : Tween
{
    private int _from;
    private int _to;
    private Action<int> _setter;

    public IntTween(int from, int to, float duration, Action<int> setter, EngineObject? target)
        : base(duration, target)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    /// <summary>A new tween, or <paramref name="reuse"/> renewed when it may be (see <see cref="Tween"/>).</summary>
    public static IntTween Make(Tween? reuse, int from, int to, float duration, Action<int> setter, EngineObject? target)
    {
        if (Reusable<IntTween>(reuse) is not { } t) return new IntTween(from, to, duration, setter, target);
        t.Renew(duration, target);
        t._from = from;
        t._to = to;
        t._setter = setter;
        return t;
    }

    private protected override void Apply(float eased, float linear)
    {
        // Computed in double so that large amounts (money) keep every unit.
        int v = eased == 1f ? _to
            : eased == 0f ? _from
            : (int)Math.Clamp(Math.Round(_from + ((long)_to - _from) * (double)eased, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        _setter(v);
    }
}
