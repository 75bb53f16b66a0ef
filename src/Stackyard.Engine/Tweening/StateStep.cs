namespace Stackyard.Engine.Tweening;

/// <summary>A value tween's step with the object it belongs to, called as <c>action(state, value)</c> (see <see cref="StateCall"/>).</summary>
internal readonly struct StateStep<TValue>
{
    private readonly object _state;
    private readonly Delegate _action;
    private readonly Action<Delegate, object, TValue> _invoke;

    private StateStep(object state, Delegate action, Action<Delegate, object, TValue> invoke)
    {
        _state = state;
        _action = action;
        _invoke = invoke;
    }

    public static StateStep<TValue> Bind<TState>(TState state, Action<TState, TValue> action) where TState : class =>
        new(state, action, Invoker<TState>.Call);

    public void Invoke(TValue value) => _invoke(_action, _state, value);

    private static class Invoker<TState> where TState : class
    {
        public static readonly Action<Delegate, object, TValue> Call = static (a, s, v) => ((Action<TState, TValue>)a)((TState)s, v);
    }
}
