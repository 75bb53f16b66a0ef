using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Routines;

/// <summary>
/// A running timed routine, as its scheduler keeps it. Routines go back to their scheduler's pool once they
/// have finished and the frame is over; callers hold a <see cref="RoutineHandle"/>, which knows which run of
/// the routine it was made for.
/// </summary>
internal sealed class Routine : IWaitCondition, IVersionedWait
{
    internal Routine(RoutineScheduler scheduler) => Scheduler = scheduler;

    internal RoutineScheduler Scheduler { get; }
    internal Component Owner { get; private set; } = null!;
    internal IEnumerator Body { get; private set; } = null!;
    internal int Epoch { get; private set; }

    /// <summary>Goes up each time the routine is handed out of the pool, so that handles of its earlier runs go stale.</summary>
    internal int Version;

    internal WaitKind Kind;
    internal int WaitFrame;
    internal double ResumeAt;
    internal WaitUntil? Until;
    internal IWaitCondition? Condition;
    internal int ConditionVersion;

    /// <summary>Routines waiting for this one to finish, each with the run it was in when it began to wait.</summary>
    internal readonly List<(Routine routine, int version)> Waiters = new();
    internal bool Running;

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    bool IWaitCondition.IsComplete => IsDone;

    int IVersionedWait.Version => Version;

    /// <summary>Puts the routine in the state of one just started for <paramref name="owner"/>.</summary>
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
        ConditionVersion = 0;
        Waiters.Clear();
        Running = false;
        IsDone = false;
    }

    /// <summary>Lets go of the owner and the body as the routine goes back to the pool.</summary>
    internal void Clear()
    {
        if (Body is IPooledBody pooled) pooled.Release();
        Owner = null!;
        Body = null!;
        Until = null;
        Condition = null;
        Waiters.Clear();
    }
}
