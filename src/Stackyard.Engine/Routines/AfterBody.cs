using System.Collections;

namespace Stackyard.Engine.Routines;

/// <summary>
/// The body of a delayed call: it waits the given scaled seconds, exactly as a routine yielding
/// <see cref="Wait.Seconds"/> would, then calls <c>action(state, arg)</c>. Pooled per pair of types in its scheduler.
/// </summary>
internal sealed class AfterBody<T, TArg> : IEnumerator, IPooledBody where T : class
{
    private BodyPools? _pools;

    private T? _state;
    private TArg? _arg;
    private Action<T, TArg>? _action;
    private float _seconds;
    private bool _waited;

    public static AfterBody<T, TArg> Rent(BodyPools pools, float seconds, T state, TArg arg, Action<T, TArg> action)
    {
        Stack<AfterBody<T, TArg>> pool = pools.Of<AfterBody<T, TArg>>();
        AfterBody<T, TArg> body = pool.Count > 0 ? pool.Pop() : new AfterBody<T, TArg>();
        body._pools = pools;
        body._seconds = seconds;
        body._state = state;
        body._arg = arg;
        body._action = action;
        body._waited = false;
        body.Current = null;
        return body;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = Wait.Seconds(_seconds);
            return true;
        }
        Current = null;
        _action!(_state!, _arg!);
        return false;
    }

    public void Reset() { }

    public void Release()
    {
        _state = null;
        _arg = default;
        _action = null;
        Current = null;
        _pools?.Of<AfterBody<T, TArg>>().Push(this);
    }
}
