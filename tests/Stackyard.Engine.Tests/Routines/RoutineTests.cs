/*
 * Checks when routines start, wait, resume and stop, and how their objects are reused. Fresh
 * supplies a runtime that has already run frame 1 and a host component; tests then start routines
 * on the host and drive time with Step. A routine runs at once up to its first wait, so the frame
 * of its start is recorded too. Iterator routines and stepped ones, which return their next wait
 * from a delegate, are held to the same table of frames.
 */
using System.Collections;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Routines;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The step of length zero counts as frame 1 but lets no time pass, so waits started afterwards
    /// are measured from time zero.
    /// </summary>
    private static (Runtime rt, Host host) Fresh()
    {
        var rt = new Runtime();
        rt.Scenes.CreateScene("Test");
        var host = rt.CreateObject("host").AddComponent<Host>();
        rt.Step(0f);
        return (rt, host);
    }

    /// <summary>
    /// Logs the frame once at the start and once after each wait, so a run that finishes leaves
    /// times + 1 entries.
    /// </summary>
    private static IEnumerator Record(List<int> frames, Runtime rt, object? wait, int times = 1)
    {
        frames.Add(rt.Time.FrameCount);
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(rt.Time.FrameCount);
        }
    }

    public static IEnumerable<object?[]> Waits()
    {
        // wait, frame time, frames to step, frames in which the routine ran (started after frame 2)
        yield return new object?[] { "null", 0.1f, 3, new[] { 2, 3 } };
        // Frames 3 and 4 bring only 0.1 and 0.2 s since the start; frame 5 reaches 0.3 s and
        // passes the 0.25 s wait.
        yield return new object?[] { "seconds 0.25", 0.1f, 5, new[] { 2, 5 } };
        // Started between frames, so the next end of frame is that of frame 3.
        yield return new object?[] { "end of frame", 0.1f, 2, new[] { 2, 3 } };
        yield return new object?[] { "fixed step", 0.1f, 2, new[] { 2, 3 } };
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void RoutineResumesOnTheExpectedFrame(string kind, float dt, int steps, int[] expected)
    {
        var (rt, host) = Fresh();
        object? wait = kind switch
        {
            "null" => null,
            "seconds 0.25" => Wait.Seconds(0.25f),
            "end of frame" => Wait.EndOfFrame,
            "fixed step" => Wait.FixedStep,
            _ => throw new ArgumentException(kind),
        };
        var frames = new List<int>();
        rt.Step(dt); // frame 2 (the fixture stepped frame 1)
        host.StartRoutine(Record(frames, rt, wait));
        for (int i = 0; i < steps; i++) rt.Step(dt);
        // Frame numbers are those of the frame in which the routine body ran.
        Assert.Equal(expected, frames.ToArray());
    }

    [Fact]
    public void RealtimeWaitIgnoresTimeScaleAndScaledWaitStallsAtZero()
    {
        var (rt, host) = Fresh();
        rt.Time.TimeScale = 0f;
        var scaled = host.StartRoutine(WaitThen(Wait.Seconds(0.1f)))!;
        var real = host.StartRoutine(WaitThen(Wait.Realtime(0.1f)))!;
        // Five frames give 0.25 s of real time, well past 0.1 s, while scaled time does not move
        // at a scale of zero.
        for (int i = 0; i < 5; i++) rt.Step(0.05f);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
    }

    private static IEnumerator WaitThen(object wait)
    {
        yield return wait;
    }

    [Fact]
    public void RoutineRunsSynchronouslyToItsFirstWaitAndWaitsForANestedRoutine()
    {
        var (rt, host) = Fresh();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add("outer after inner");
        }
        host.StartRoutine(Outer());
        // Starting the outer routine also runs the nested one to its first wait, before any frame
        // is stepped.
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        rt.Step(0.01f);
        // One frame is enough for both lines: the outer routine goes on in the same frame in which
        // the inner one ends.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer after inner" }, log);
    }

    [Fact]
    public void DeactivationStopsRoutinesForGoodButDisablingTheComponentDoesNot()
    {
        var (rt, host) = Fresh();
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        host.StartRoutine(Tick());
        rt.Step(0.01f);
        host.Enabled = false;
        rt.Step(0.01f);
        // One tick at the start and one in each of the two frames, the second with the component
        // disabled.
        Assert.Equal(3, ticks);
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        rt.Step(0.01f);
        // Reactivating the object does not revive the routine, so the count stays at 3.
        Assert.Equal(3, ticks);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void StopByHandleAndWaitUntilCondition()
    {
        var (rt, host) = Fresh();
        bool flag = false;
        // The condition reads the captured variable whenever it is checked, so setting flag later
        // releases the routine.
        var waiting = host.StartRoutine(WaitThen(Wait.Until(() => flag)))!;
        var stopped = host.StartRoutine(WaitThen(Wait.Seconds(100f)))!;
        rt.Step(0.01f);
        Assert.False(waiting.IsDone);
        flag = true;
        stopped.Stop();
        rt.Step(0.01f);
        Assert.True(waiting.IsDone);
        // A stopped routine counts as done, although its 100 seconds have not passed.
        Assert.True(stopped.IsDone);
    }

    /// <summary>A stepped routine that yields its wait <see cref="Left"/> times, logging the frames it ran in.</summary>
    private sealed class Stepper
    {
        public readonly List<int> Frames = new();
        public Runtime Rt = null!;
        public object? Wait;
        public int Left;

        public object? Step()
        {
            Frames.Add(Rt.Time.FrameCount);
            // Null already means waiting for the next frame, so the end needs a value of its own.
            // With Left = 1 the first call returns the wait and the second returns Done. The
            // longer name is needed because the field Wait hides the class here.
            return Left-- > 0 ? Wait : Engine.Routines.Wait.Done;
        }
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void ASteppedRoutineResumesOnTheSameFramesAsAnIteratorOne(string kind, float dt, int steps, int[] expected)
    {
        var (rt, host) = Fresh();
        var stepper = new Stepper { Rt = rt, Left = 1 };
        stepper.Wait = kind switch
        {
            "null" => null,
            "seconds 0.25" => Wait.Seconds(0.25f),
            "end of frame" => Wait.EndOfFrame,
            "fixed step" => Wait.FixedStep,
            _ => throw new ArgumentException(kind),
        };
        rt.Step(dt);
        // The stepper is passed in as state, so the static lambda captures nothing. Its first call
        // happens right here, in frame 2.
        RoutineHandle h = host.StartRoutine(stepper, static s => s.Step());
        for (int i = 0; i < steps; i++) rt.Step(dt);
        Assert.Equal(expected, stepper.Frames.ToArray());
        Assert.True(h.IsDone);
    }

    [Fact]
    public void AfterCallsOnceItsSecondsHavePassedAndNotAtAllWhenStopped()
    {
        var (rt, host) = Fresh();
        var calls = new List<(int frame, int arg)>();
        host.After(0.25f, calls, 7, (log, arg) => log.Add((rt.Time.FrameCount, arg)));
        // If stopping failed, this call would add (-1, 8) to the list.
        RoutineHandle stopped = host.After(0.25f, calls, 8, static (log, arg) => log.Add((-1, arg)));
        stopped.Stop();
        // The call is due in frame 4; the fourth step runs frame 5 and shows that it does not
        // repeat.
        for (int i = 0; i < 4; i++) rt.Step(0.1f);
        Assert.Equal(new[] { (4, 7) }, calls); // as an iterator waiting Wait.Seconds(0.25f): frame 4 at 0.1 s frames
    }

    [Fact]
    public void AFinishedRoutineRunsAgainForALaterStartAndItsOldHandleStaysDone()
    {
        var (rt, host) = Fresh();
        RoutineHandle first = host.StartRoutine(Record(new List<int>(), rt, null));
        rt.Step(0.1f);
        Assert.True(first.IsDone);
        int pooled = rt.Routines.Pooled;
        var frames = new List<int>();
        // The routine last given back is the first handed out: the first one's object runs the second.
        RoutineHandle second = host.StartRoutine(Record(frames, rt, null, times: 3));
        // One fewer in the pool shows that the start took a pooled object instead of creating one.
        Assert.Equal(pooled - 1, rt.Routines.Pooled);
        first.Stop();                                                  // stale: the second goes on
        Assert.False(second.IsDone);
        // The handles differ even though one object served both routines, which is why the old
        // handle cannot stop the new run.
        Assert.NotEqual(first, second);
        rt.Step(0.1f);
        rt.Step(0.1f);
        rt.Step(0.1f);
        Assert.Equal(new[] { 2, 3, 4, 5 }, frames);
        Assert.True(second.IsDone);
        // A handle that was never given a routine also reads as done, so it can be tested without
        // a separate check.
        Assert.True(default(RoutineHandle).IsDone);
    }

    [Fact]
    public void ARoutineWaitsForAHandleAndAPooledWaitIsHandedOutAgainOnceYielded()
    {
        var (rt, host) = Fresh();
        var log = new List<string>();
        // Ends in frame 3, when 0.2 s have passed; the routine waiting on the handle resumes in
        // that same frame.
        RoutineHandle inner = host.StartRoutine(WaitThen(Wait.Seconds(0.15f)));
        IEnumerator Outer()
        {
            yield return inner;
            log.Add("after inner " + rt.Time.FrameCount);
        }
        host.StartRoutine(Outer());
        WaitSeconds a = Wait.Seconds(1f);
        host.StartRoutine(WaitThen(a));
        // A pooled wait must not be kept after it is yielded, because the next request may get the
        // same object with another duration.
        Assert.Same(a, Wait.Seconds(2f)); // read and given back as it was yielded
        // A wait made with new stays out of the pool, so it can be yielded repeatedly: 0.1 s twice
        // ends in frame 3.
        var kept = new WaitSeconds(0.1f);
        IEnumerator Twice()
        {
            yield return kept;
            yield return kept;
            log.Add("kept twice " + rt.Time.FrameCount);
        }
        host.StartRoutine(Twice());
        Assert.NotSame(kept, Wait.Seconds(3f));
        for (int i = 0; i < 4; i++) rt.Step(0.1f);
        Assert.Equal(new[] { "after inner 3", "kept twice 3" }, log);
    }

    private sealed class Cycler
    {
        public int Steps;
        public int Calls;

        /// <summary>
        /// Goes round in threes: the first call waits 0.05 s, the second waits for the end of the
        /// frame, and the third finishes. One start therefore adds exactly 3 to Steps.
        /// </summary>
        public object? Step() => ++Steps % 3 == 0 ? Wait.Done : Steps % 3 == 1 ? Wait.Seconds(0.05f) : Wait.EndOfFrame;
    }

    [Fact]
    public void SteppedRoutinesDelayedCallsAndPooledWaitsAllocateNothingOnceWarm()
    {
        var (rt, host) = Fresh();
        var c = new Cycler();
        void Cycle()
        {
            // Static lambdas capture nothing, so their delegates are created once and reused; a
            // capturing lambda would allocate and spoil the measurement.
            host.StartRoutine(c, static x => x.Step());
            host.After(0.05f, c, static x => x.Calls++);
            // Both 0.05 s waits run out in the first 0.1 s frame, and by the end of the second the
            // routine has finished, so cycles do not overlap.
            rt.Step(0.1f);
            rt.Step(0.1f);
        }
        // These rounds fill the pools and create the cached delegates before the byte count is
        // taken.
        for (int i = 0; i < 8; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 8 warm-up rounds and 500 measured ones make 508, so no delayed call was lost or made
        // twice.
        Assert.Equal(508, c.Calls);
        Assert.Equal(508 * 3, c.Steps);
        Assert.Equal(0, rt.Routines.Count);
    }
}
