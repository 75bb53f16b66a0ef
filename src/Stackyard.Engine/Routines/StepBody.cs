using System.Collections;

namespace Stackyard.Engine.Routines;

/// <summary>
/// The body of a stepped routine: each step is <c>step(state)</c>, which does the work of its moment and
/// returns what to wait for before the next (as a routine yields), or <see cref="Wait.Done"/> to end.
/// Pooled per state type in its scheduler, so that starting one makes nothing new once the pool is warm.
/// </summary>
internal sealed class StepBody<T> : IEnumerator, IPooledBody where T : class
{
    private BodyPools? _pools;

    private T? _state;
    private Func<T, object?>? _step;

    public static StepBody<T> Rent(BodyPools pools, T state, Func<T, object?> step)
    {
        Stack<StepBody<T>> pool = pools.Of<StepBody<T>>();
        StepBody<T> body = pool.Count > 0 ? pool.Pop() : new StepBody<T>();
        body._pools = pools;
        body._state = state;
        body._step = step;
        body.Current = null;
        return body;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        object? wait = _step!(_state!);
        if (ReferenceEquals(wait, Wait.Done))
        {
            Current = null;
            return false;
        }
        Current = wait;
        return true;
    }

    public void Reset() { }

    public void Release()
    {
        _state = null;
        _step = null;
        Current = null;
        _pools?.Of<StepBody<T>>().Push(this);
    }
}
