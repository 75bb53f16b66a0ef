namespace Stackyard.Engine.Tweening;

/// <summary>A value tween's start reader with the object it belongs to, called as <c>getter(state)</c> (see <see cref="StateCall"/>).</summary>
internal readonly struct StateGet<TValue>
{
    private readonly object _state;
    private readonly Delegate _getter;
    private readonly Func<Delegate, object, TValue> _invoke;

    private StateGet(object state, Delegate getter, Func<Delegate, object, TValue> invoke)
    {
        _state = state;
        _getter = getter;
        _invoke = invoke;
    }

    public static StateGet<TValue> Bind<TState>(TState state, Func<TState, TValue> getter) where TState : class =>
        new(state, getter, Invoker<TState>.Call);

    public TValue Invoke() => _invoke(_getter, _state);

    private static class Invoker<TState> where TState : class
    {
        public static readonly Func<Delegate, object, TValue> Call = static (g, s) => ((Func<TState, TValue>)g)((TState)s);
    }
}
