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
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private int _done;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    private Clock Clock => _runtime.Time;

    public int Count => _routines.Count - _done;

    /// <summary>
    /// Starts <paramref name="body"/> as a routine of <paramref name="owner"/> (null when the owner is not
    /// active). When <paramref name="reuse"/> is a finished routine of this scheduler, that handle is reset
    /// and runs the new body, placed last like a new routine; pass only a handle that nobody else keeps, as
    /// whoever still holds it sees the new routine.
    /// </summary>
    public Routine? Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy) return null;
        Routine r;
        if (reuse is { IsDone: true, Running: false } && reuse.Scheduler == this)
        {
            if (reuse.Listed) Vacate(reuse);
            r = reuse;
            r.Renew(owner, body);
        }
        else
        {
            r = new Routine(this, owner, body);
        }
        r.Listed = true;
        _routines.Add(r);
        Advance(r);
        return r;
    }

    // The old place of a reused routine holds this finished stand-in until the end of the frame.
    private Routine? _vacated;

    private void Vacate(Routine r)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i] != r) continue;
            _routines[i] = _vacated ??= NewVacated(r.Owner);
            break;
        }
        r.Listed = false;
    }

    private Routine NewVacated(Component anyOwner)
    {
        var stand = new Routine(this, anyOwner, EmptyBody());
        stand.IsDone = true;
        return stand;
    }

    private static IEnumerator EmptyBody()
    {
        yield break;
    }

    public void Stop(Routine r)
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
        if (r.Waiters is null) return;
        List<Routine> waiters = r.Waiters;
        r.Waiters = null;
        foreach (Routine w in waiters)
        {
            if (w.IsDone || w.Kind != WaitKind.Routine) continue;
            if (resumeWaiters && !OwnerGone(w)) Advance(w);
        }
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
            case Routine other:
                if (other.IsDone) return false;
                r.Kind = WaitKind.Routine;
                (other.Waiters ??= new List<Routine>()).Add(r);
                return true;
            case IEnumerator nested:
                Routine? child = Start(r.Owner, nested);
                if (child is null || child.IsDone) return false;
                r.Kind = WaitKind.Routine;
                (child.Waiters ??= new List<Routine>()).Add(r);
                return true;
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
            if (!_routines[i].IsDone) _routines[w++] = _routines[i];
            else _routines[i].Listed = false;
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _done = 0;
    }
}
