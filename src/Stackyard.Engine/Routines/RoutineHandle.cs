namespace Stackyard.Engine.Routines;

/// <summary>
/// A started routine as kept by whoever started it. Routines are pooled and run again once they are over,
/// so a handle remembers which run it was made for: once that run has finished it reads as done and
/// <see cref="Stop"/> does nothing, whatever the routine object runs next. The default handle is done.
/// Yield a handle from a routine to wait for that run to finish.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _version;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _version = routine.Version;
    }

    /// <summary>The routine while this run lasts, else null.</summary>
    internal Routine? Live => _routine is { } r && r.Version == _version && !r.IsDone ? r : null;

    /// <summary>True once this run has finished or was stopped (and for the default handle).</summary>
    public bool IsDone => Live is null;

    /// <summary>Stops this run at once; nothing when it is over already.</summary>
    public void Stop()
    {
        if (Live is { } r) r.Scheduler.Stop(r);
    }

    public bool Equals(RoutineHandle other) => ReferenceEquals(_routine, other._routine) && _version == other._version;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_routine, _version);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
