namespace Stackyard.Engine.Routines;

/// <summary>
/// What a timed routine can wait for. Yield <c>null</c> to wait one frame; yield a <see cref="Routine"/> or
/// an <see cref="System.Collections.IEnumerator"/> to wait for another routine (the enumerator is started
/// as a routine of the same owner); yield an <see cref="IWaitCondition"/> (a tween's completion, say).
/// <see cref="Seconds"/> and <see cref="Realtime"/> come from a pool and go back the moment a routine yields
/// them, so <c>yield return Wait.Seconds(0.5f)</c> makes nothing new; yield one straight away and do not keep
/// it (a wait to keep and yield again is <c>new WaitSeconds(...)</c>).
/// </summary>
public static class Wait
{
    [ThreadStatic] private static Stack<WaitSeconds>? s_pool;

    /// <summary>Resumes after the frame's updates, once this much scaled time has passed (never at time scale 0).</summary>
    public static WaitSeconds Seconds(float seconds) => Rent(seconds, false);

    /// <summary>Resumes after this much unscaled time.</summary>
    public static WaitSeconds Realtime(float seconds) => Rent(seconds, true);

    /// <summary>What a stepped routine's step returns to end the routine.</summary>
    public static readonly object Done = new();

    private static WaitSeconds Rent(float seconds, bool realtime)
    {
        WaitSeconds w = s_pool is { Count: > 0 } pool ? pool.Pop() : new WaitSeconds(seconds, realtime) { Pooled = true };
        w.Seconds = seconds;
        w.Realtime = realtime;
        w.InPool = false;
        return w;
    }

    /// <summary>
    /// Makes <paramref name="count"/> pooled waits ready on this thread (the one that steps the game), so that
    /// the first waits of play draw on them instead of being made as routines first wait.
    /// </summary>
    public static void Prepare(int count)
    {
        Stack<WaitSeconds> pool = s_pool ??= new Stack<WaitSeconds>(count);
        pool.EnsureCapacity(count);
        while (pool.Count < count) pool.Push(new WaitSeconds(0f) { Pooled = true, InPool = true });
    }

    /// <summary>Takes back a pooled wait once a routine has read it.</summary>
    internal static void Return(WaitSeconds wait)
    {
        if (!wait.Pooled || wait.InPool) return;
        wait.InPool = true;
        (s_pool ??= new Stack<WaitSeconds>()).Push(wait);
    }

    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resumes after the next fixed step (after its trigger reports).</summary>
    public static readonly WaitFixedStep FixedStep = new();

    public static WaitUntil Until(Func<bool> condition) => new(condition, false);

    public static WaitUntil While(Func<bool> condition) => new(condition, true);
}

public sealed class WaitSeconds
{
    /// <summary>A wait of its own, which a routine may keep and yield as often as it likes.</summary>
    public WaitSeconds(float seconds, bool realtime = false)
    {
        Seconds = seconds;
        Realtime = realtime;
    }

    public float Seconds { get; internal set; }

    public bool Realtime { get; internal set; }

    internal bool Pooled;
    internal bool InPool;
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
