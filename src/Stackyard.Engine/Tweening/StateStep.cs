using System.Runtime.CompilerServices;

namespace Stackyard.Engine.Tweening;

/// <summary>A value tween's step with the object it belongs to, called as <c>action(state, value)</c> (see <see cref="StateCall"/>).</summary>
internal readonly struct StateStep<TValue>
{
    private readonly object _state;
    private readonly Action<object, TValue> _action;

    private StateStep(object state, Action<object, TValue> action)
    {
        _state = state;
        _action = action;
    }

    public static StateStep<TValue> Bind<TState>(TState state, Action<TState, TValue> action) where TState : class =>
        new(state, Unsafe.As<Action<object, TValue>>(action));

    public void Invoke(TValue value) => _action(_state, value);
}
