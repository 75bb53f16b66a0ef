using System.Runtime.CompilerServices;

namespace Stackyard.Engine.Tweening;

/// <summary>A value tween's start reader with the object it belongs to, called as <c>getter(state)</c> (see <see cref="StateCall"/>).</summary>
internal readonly struct StateGet<TValue>
{
    private readonly object _state;
    private readonly Func<object, TValue> _getter;

    private StateGet(object state, Func<object, TValue> getter)
    {
        _state = state;
        _getter = getter;
    }

    public static StateGet<TValue> Bind<TState>(TState state, Func<TState, TValue> getter) where TState : class =>
        new(state, Unsafe.As<Func<object, TValue>>(getter));

    public TValue Invoke() => _getter(_state);
}
