namespace Stackyard.Engine.Routines;

/// <summary>What a suspended routine waits for.</summary>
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
