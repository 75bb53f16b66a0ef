using System.Runtime.CompilerServices;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// A callback with the object it belongs to, kept apart so that a static lambda can take the place of a
/// closure: <c>(state, action)</c> is stored as it is and called as <c>action(state)</c>.
/// </summary>
/// <remarks>
/// The state is a class, so an <c>Action&lt;TState&gt;</c> is called exactly as an <c>Action&lt;object&gt;</c>
/// would be: the action is kept as the latter and called directly. No helper is made per state type, so the
/// first callback of a new owner type makes nothing either.
/// </remarks>
internal readonly struct StateCall
{
    private readonly object _state;
    private readonly Action<object> _action;

    private StateCall(object state, Action<object> action)
    {
        _state = state;
        _action = action;
    }

    public static StateCall Bind<TState>(TState state, Action<TState> action) where TState : class =>
        new(state, Unsafe.As<Action<object>>(action));

    public void Invoke() => _action(_state);
}
