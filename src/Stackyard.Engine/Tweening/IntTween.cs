/*
 * Passes whole numbers between two ends fixed at Launch to a plain or state setter, with no
 * Startup of its own because nothing is read from the target.
 */
namespace Stackyard.Engine.Tweening;

/// <summary>A whole-number tween: each step passes the eased value rounded half to even.</summary>
internal sealed class IntTween : Tween
{
    private int _from;
    private int _to;
    private Action<int>? _setter;
    private StateStep<int> _stateSetter;

    public static IntTween Launch(int from, int to, float duration, Action<int>? setter, StateStep<int>? stateSetter, EngineObject? target)
    {
        TweenSystem system = TweenSystem.For(target);
        IntTween t = system.Rent(static () => new IntTween());
        t.Renew(duration, target);
        t._from = from;
        t._to = to;
        t._setter = setter;
        t._stateSetter = stateSetter ?? default;
        return Launch(system, t);
    }

    /// <summary>
    /// Eased 0 and 1 give the exact ends. Between them, 0 to 5 at eased 0.5 is 2.5 and passes 2,
    /// while 0 to 7 is 3.5 and passes 4. Subtracting as long avoids int overflow, and the clamp
    /// keeps an overshooting ease within int range before the cast.
    /// </summary>
    private protected override void Apply(float eased, float linear)
    {
        // Computed in double so that large amounts (money) keep every unit.
        int v = eased == 1f ? _to
            : eased == 0f ? _from
            : (int)Math.Clamp(Math.Round(_from + ((long)_to - _from) * (double)eased, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        if (_setter is not null) _setter(v);
        else _stateSetter.Invoke(v);
    }

    internal override void Clear()
    {
        base.Clear();
        _setter = null;
        _stateSetter = default;
    }
}
