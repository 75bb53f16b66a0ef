namespace Stackyard.Engine.Tweening;

/// <summary>A whole-number tween: each step passes the eased value rounded half to even.</summary>
internal sealed class IntTween : Tween
{
    private readonly int _from;
    private readonly int _to;
    private readonly Action<int> _setter;

    public IntTween(int from, int to, float duration, Action<int> setter, EngineObject? target)
        : base(duration, target)
    {
        _from = from;
        _to = to;
        _setter = setter;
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
