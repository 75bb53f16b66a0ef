using System.Collections;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Timing;

namespace Stackyard.Engine.Routines;

/// <summary>
/// Runs timed routines. Resume points in a frame: after each fixed step (fixed-step waits), after the
/// frame's updates (one-frame, seconds, conditions, other routines) and after drawing (end-of-frame waits).
/// A routine never resumes in the frame in which it started waiting, except on a fixed step or at the end
/// of that frame, and a routine waiting for another resumes as soon as the other finishes.
/// A routine stops for good when its owner's object is deactivated or destroyed.
///
/// Routines are pooled: a finished one goes back to the pool at the end of the frame and is handed out
/// to a later start, so callers keep a <see cref="RoutineHandle"/>. Besides iterator bodies, which the
/// compiler makes anew for every call, a routine can be a stepped one (<see cref="Start{T}"/>: a method
/// that does one step and says what to wait for) or a delayed call (<see cref="After{T, TArg}"/>); their
/// bodies are pooled too, so frequent processes start them without making anything new.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    // Room for a busy scene from the start (every flying good and note is a routine), so that neither the
    // list nor the pool grows in the middle of play.
    private const int Room = 512;
    private readonly List<Routine> _routines = new(Room);
    private readonly Stack<Routine> _pool = new(Room);
    private readonly BodyPools _bodies = new();
    private int _done;

    internal RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < Room; i++) _pool.Push(new Routine(this));
    }

    private Clock Clock => _runtime.Time;

    public int Count => _routines.Count - _done;

    /// <summary>Finished routines waiting in the pool to run again.</summary>
    internal int Pooled => _pool.Count;

    /// <summary>Starts <paramref name="body"/> as a routine of <paramref name="owner"/> (a done handle when the owner is not active).</summary>
    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine? r = Launch(owner, body);
        return r is null ? default : new RoutineHandle(r);
    }

    /// <summary>
    /// Starts a stepped routine: <paramref name="step"/> runs at once and then each time what it returned is
    /// met (anything a routine may yield), until it returns <see cref="Wait.Done"/>. Pass a static lambda
    /// and the object it works on as <paramref name="state"/>, e.g.
    /// <c>Start(this, this, static f =&gt; f.Step())</c>, and nothing new is made.
    /// </summary>
    public RoutineHandle Start<T>(Component owner, T state, Func<T, object?> step) where T : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(step);
        if (!CanRun(owner)) return default;
        Routine? r = Launch(owner, StepBody<T>.Rent(_bodies, state, step));
        return r is null ? default : new RoutineHandle(r);
    }

    /// <summary>
    /// Calls <c>action(state, arg)</c> once <paramref name="seconds"/> of scaled time have passed, as a routine
    /// of <paramref name="owner"/> that yields <see cref="Wait.Seconds"/> and then calls it.
    /// </summary>
    public RoutineHandle After<T, TArg>(Component owner, float seconds, T state, TArg arg, Action<T, TArg> action) where T : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(action);
        if (!CanRun(owner)) return default;
        Routine? r = Launch(owner, AfterBody<T, TArg>.Rent(_bodies, seconds, state, arg, action));
        return r is null ? default : new RoutineHandle(r);
    }

    /// <summary>
    /// Makes the pooled bodies of stepped routines over <typeparamref name="T"/> ready before play (at least
    /// <paramref name="count"/>, and the routines to run them), so that the first starts in play make none.
    /// </summary>
    public void PrepareStepped<T>(int count = 0) where T : class
    {
        _bodies.Reserve<StepBody<T>>(count);
        ReserveRoutines(count);
    }

    /// <summary>Makes the pooled bodies of delayed calls over <typeparamref name="T"/> and <typeparamref name="TArg"/> ready before play.</summary>
    public void PrepareDelayed<T, TArg>(int count = 0) where T : class
    {
        _bodies.Reserve<AfterBody<T, TArg>>(count);
        ReserveRoutines(count);
    }

    // Idle routines enough for count more running at once than the room made at the start.
    private void ReserveRoutines(int count)
    {
        while (_pool.Count < count) _pool.Push(new Routine(this));
    }

    private static bool CanRun(Component owner) => owner.IsAlive && owner.SceneObject.ActiveInHierarchy;

    private Routine? Launch(Component owner, IEnumerator body)
    {
        if (!CanRun(owner))
        {
            if (body is IPooledBody pooled) pooled.Release();
            return null;
        }
        Routine r;
        if (_pool.Count > 0)
        {
            r = _pool.Pop();
            r.Version++;
        }
        else
        {
            r = new Routine(this);
        }
        r.Renew(owner, body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r, resumeWaiters: false);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsDone && r.Owner == owner) Finish(r, resumeWaiters: false);
        }
    }

    private bool OwnerGone(Routine r) =>
        !r.Owner.IsAlive || r.Owner.SceneObject.ActivationEpoch != r.Epoch || !r.Owner.SceneObject.ActiveInHierarchy;

    private void Finish(Routine r, bool resumeWaiters)
    {
        r.IsDone = true;
        r.Kind = WaitKind.None;
        _done++;
        if (r.Waiters.Count == 0) return;
        // Waiters resumed here may start routines that wait for others; this list is done with first.
        int n = r.Waiters.Count;
        for (int i = 0; i < n; i++)
        {
            (Routine w, int version) = r.Waiters[i];
            if (w.Version != version || w.IsDone || w.Kind != WaitKind.Routine) continue;
            if (resumeWaiters && !OwnerGone(w)) Advance(w);
        }
        r.Waiters.Clear();
    }

    private void Advance(Routine r)
    {
        if (r.Running) return;
        r.Running = true;
        try
        {
            while (true)
            {
                if (r.IsDone) return;
                if (OwnerGone(r)) { Finish(r, false); return; }
                bool more;
                try { more = r.Body.MoveNext(); }
                catch (Exception e) when (_runtime.Report(e, r.Owner)) { more = false; }
                if (r.IsDone) return; // stopped from inside its own body
                if (!more) { Finish(r, true); return; }
                if (Suspend(r, r.Body.Current)) return;
            }
        }
        finally { r.Running = false; }
    }

    /// <summary>Records what the routine waits for; false when the wait is already satisfied.</summary>
    private bool Suspend(Routine r, object? y)
    {
        r.WaitFrame = Clock.FrameCount;
        r.Until = null;
        r.Condition = null;
        switch (y)
        {
            case null:
                r.Kind = WaitKind.Frame;
                return true;
            case WaitSeconds s:
                r.Kind = s.Realtime ? WaitKind.Realtime : WaitKind.Seconds;
                r.ResumeAt = (s.Realtime ? Clock.UnscaledTime : (double)Clock.Time) + s.Seconds;
                Wait.Return(s);
                return true;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                return true;
            case WaitFixedStep:
                r.Kind = WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Until = u;
                return true;
            case RoutineHandle handle:
                return WaitFor(r, handle.Live);
            case IEnumerator nested:
                return WaitFor(r, Launch(r.Owner, nested));
            case IWaitCondition c:
                if (c.IsComplete) return false;
                r.Kind = WaitKind.Condition;
                r.Condition = c;
                r.ConditionVersion = c is IVersionedWait v ? v.Version : 0;
                return true;
            default:
                r.Kind = WaitKind.Frame;
                return true;
        }
    }

    /// <summary>Makes <paramref name="r"/> wait for <paramref name="other"/>; false when there is nothing to wait for.</summary>
    private static bool WaitFor(Routine r, Routine? other)
    {
        if (other is null || other.IsDone) return false;
        r.Kind = WaitKind.Routine;
        other.Waiters.Add((r, r.Version));
        return true;
    }

    internal void ResumeFixedStep()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            if (r.Kind == WaitKind.FixedStep) Advance(r);
        }
    }

    internal void ResumeAfterUpdate()
    {
        int frame = Clock.FrameCount;
        double time = Clock.FrameTime;
        double unscaled = Clock.UnscaledTime;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone) continue;
            bool resume = r.Kind switch
            {
                WaitKind.Frame => r.WaitFrame < frame,
                WaitKind.Seconds => r.WaitFrame < frame && time >= r.ResumeAt - 1e-6,
                WaitKind.Realtime => r.WaitFrame < frame && unscaled >= r.ResumeAt - 1e-6,
                WaitKind.Until => r.WaitFrame < frame && r.Until!.Satisfied,
                WaitKind.Condition => r.Condition!.IsComplete || (r.Condition is IVersionedWait v && v.Version != r.ConditionVersion),
                _ => false,
            };
            if (resume) Advance(r);
            else if (r.Kind != WaitKind.None && OwnerGone(r)) Finish(r, false);
        }
    }

    internal void ResumeEndOfFrame()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            if (r.Kind == WaitKind.EndOfFrame) Advance(r);
        }
        Compact();
    }

    private void Compact()
    {
        if (_done == 0) return;
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsDone)
            {
                _routines[w++] = r;
                continue;
            }
            r.Clear();
            _pool.Push(r);
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _done = 0;
    }
}
