using System.Collections;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Routines;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine : IWaitCondition
{
    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        Scheduler = scheduler;
        Owner = owner;
        Body = body;
        Epoch = owner.SceneObject.ActivationEpoch;
    }

    internal RoutineScheduler Scheduler { get; }
    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal int Epoch { get; }

    internal WaitKind Kind;
    internal int WaitFrame;
    internal double ResumeAt;
    internal WaitUntil? Until;
    internal IWaitCondition? Condition;
    internal List<Routine>? Waiters;
    internal bool Running;

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    bool IWaitCondition.IsComplete => IsDone;

    public void Stop() => Scheduler.Stop(this);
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
