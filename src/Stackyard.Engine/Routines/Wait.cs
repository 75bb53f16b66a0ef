namespace Stackyard.Engine.Routines;

/// <summary>
/// What a timed routine can wait for. Yield <c>null</c> to wait one frame; yield a <see cref="Routine"/> or
/// an <see cref="System.Collections.IEnumerator"/> to wait for another routine (the enumerator is started
/// as a routine of the same owner); yield an <see cref="IWaitCondition"/> (a tween's completion, say).
/// Wait objects hold no state of their own, so a routine may cache and yield the same one repeatedly.
/// </summary>
public static class Wait
{
    /// <summary>Resumes after the frame's updates, once this much scaled time has passed (never at time scale 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);

    /// <summary>Resumes after this much unscaled time.</summary>
    public static WaitSeconds Realtime(float seconds) => new(seconds, true);

    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resumes after the next fixed step (after its trigger reports).</summary>
    public static readonly WaitFixedStep FixedStep = new();

    public static WaitUntil Until(Func<bool> condition) => new(condition, false);

    public static WaitUntil While(Func<bool> condition) => new(condition, true);
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool realtime)
    {
        Seconds = seconds;
        Realtime = realtime;
    }

    public float Seconds { get; }

    public bool Realtime { get; }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

public sealed class WaitFixedStep
{
    internal WaitFixedStep() { }
}

/// <summary>Checked after each frame's updates, from the next frame on.</summary>
public sealed class WaitUntil
{
    internal WaitUntil(Func<bool> condition, bool invert)
    {
        Condition = condition;
        Invert = invert;
    }

    internal Func<bool> Condition { get; }

    internal bool Invert { get; }

    internal bool Satisfied => Condition() != Invert;
}

/// <summary>Something a routine can wait on, checked after each frame's updates.</summary>
public interface IWaitCondition
{
    bool IsComplete { get; }
}
