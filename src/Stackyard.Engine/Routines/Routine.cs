using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Routines;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine : IWaitCondition
{
    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        Scheduler = scheduler;
        Renew(owner, body);
    }

    internal RoutineScheduler Scheduler { get; }
    internal Component Owner { get; private set; }
    internal IEnumerator Body { get; private set; }
    internal int Epoch { get; private set; }

    /// <summary>True while the routine is in its scheduler's list (finished ones are dropped at the end of a frame).</summary>
    internal bool Listed;

    internal WaitKind Kind;
    internal int WaitFrame;
    internal double ResumeAt;
    internal WaitUntil? Until;
    internal IWaitCondition? Condition;
    internal int ConditionVersion;
    internal List<Routine>? Waiters;
    internal bool Running;

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    bool IWaitCondition.IsComplete => IsDone;

    public void Stop() => Scheduler.Stop(this);

    /// <summary>Puts the handle in the state of a routine just made for <paramref name="owner"/>.</summary>
    [MemberNotNull(nameof(Owner), nameof(Body))]
    internal void Renew(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        Epoch = owner.SceneObject.ActivationEpoch;
        Kind = WaitKind.None;
        WaitFrame = 0;
        ResumeAt = 0;
        Until = null;
        Condition = null;
        Waiters = null;
        Running = false;
        IsDone = false;
    }
}

internal enum WaitKind
{
    None,
    Frame,
    Seconds,
    Realtime,
    EndOfFrame,
    FixedStep,
    Until,
    Condition,
    Routine,
}
