using System.Collections;

namespace Stackyard.Engine.Routines;

/// <summary>
/// The body of a delayed call: it waits the given scaled seconds, exactly as a routine yielding
/// <see cref="Wait.Seconds"/> would, then calls <c>action(state, arg)</c>. Pooled per pair of types.
/// </summary>
internal sealed class AfterBody<T, TArg> : IEnumerator, IPooledBody where T : class
{
    [ThreadStatic] private static Stack<AfterBody<T, TArg>>? s_pool;

    private T? _state;
    private TArg? _arg;
    private Action<T, TArg>? _action;
    private float _seconds;
    private bool _waited;

    public static AfterBody<T, TArg> Rent(float seconds, T state, TArg arg, Action<T, TArg> action)
    {
        Stack<AfterBody<T, TArg>> pool = s_pool ??= Fill();
        AfterBody<T, TArg> body = pool.Count > 0 ? pool.Pop() : new AfterBody<T, TArg>();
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
        (s_pool ??= Fill()).Push(this);
    }

    // Room for a few hundred at once from the first use of the kind on (every good of a big sale flies).
    private static Stack<AfterBody<T, TArg>> Fill()
    {
        var pool = new Stack<AfterBody<T, TArg>>(256);
        for (int i = 0; i < 256; i++) pool.Push(new AfterBody<T, TArg>());
        return pool;
    }
}
