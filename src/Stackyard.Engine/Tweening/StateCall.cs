namespace Stackyard.Engine.Tweening;

/// <summary>
/// A callback with the object it belongs to, kept apart so that a static lambda can take the place of a
/// closure: <c>(state, action)</c> is stored as it is and called as <c>action(state)</c>.
/// </summary>
internal readonly struct StateCall
{
    private readonly object _state;
    private readonly Delegate _action;
    private readonly Action<Delegate, object> _invoke;

    private StateCall(object state, Delegate action, Action<Delegate, object> invoke)
    {
        _state = state;
        _action = action;
        _invoke = invoke;
    }

    public static StateCall Bind<TState>(TState state, Action<TState> action) where TState : class =>
        new(state, action, Invoker<TState>.Call);

    public void Invoke() => _invoke(_action, _state);

    private static class Invoker<TState> where TState : class
    {
        public static readonly Action<Delegate, object> Call = static (a, s) => ((Action<TState>)a)((TState)s);
    }
}
