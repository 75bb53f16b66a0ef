using System.Collections;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (Runtime rt, Host host) Fresh()
    {
        var rt = new Runtime();
        rt.Scenes.CreateScene("Test");
        var host = rt.CreateObject("host").AddComponent<Host>();
        rt.Step(0f);
        return (rt, host);
    }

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
        yield return new object?[] { "seconds 0.25", 0.1f, 5, new[] { 2, 5 } };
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
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        rt.Step(0.01f);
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
        Assert.Equal(3, ticks);
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        rt.Step(0.01f);
        Assert.Equal(3, ticks);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void StopByHandleAndWaitUntilCondition()
    {
        var (rt, host) = Fresh();
        bool flag = false;
        var waiting = host.StartRoutine(WaitThen(Wait.Until(() => flag)))!;
        var stopped = host.StartRoutine(WaitThen(Wait.Seconds(100f)))!;
        rt.Step(0.01f);
        Assert.False(waiting.IsDone);
        flag = true;
        stopped.Stop();
        rt.Step(0.01f);
        Assert.True(waiting.IsDone);
        Assert.True(stopped.IsDone);
    }

    [Fact]
    public void AFinishedRoutineHandleIsReusedForTheNextBodyAndARunningOneIsNot()
    {
        var (rt, host) = Fresh();
        var frames = new List<int>();
        Routine first = host.StartRoutine(Record(frames, rt, null))!;
        rt.Step(0.1f);
        Assert.True(first.IsDone);

        Routine again = host.StartRoutine(Record(frames, rt, null, times: 2), reuse: first)!;
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        Assert.NotSame(again, host.StartRoutine(Record(new List<int>(), rt, null), reuse: again));
        rt.Step(0.1f);
        rt.Step(0.1f);
        Assert.True(again.IsDone);
        Assert.Equal(new[] { 1, 2, 2, 3, 4 }, frames);
    }

    [Fact]
    public void ARoutineStoppedAndReusedInTheSameFrameResumesOncePerFrame()
    {
        var (rt, host) = Fresh();
        var frames = new List<int>();
        Routine r = host.StartRoutine(Record(new List<int>(), rt, null, times: 5))!;
        rt.Step(0.1f);
        r.Stop();
        Assert.Same(r, host.StartRoutine(Record(frames, rt, null, times: 5), reuse: r));
        rt.Step(0.1f);
        rt.Step(0.1f);
        Assert.Equal(new[] { 2, 3, 4 }, frames);
        Assert.Equal(1, rt.Routines.Count);
    }
}
