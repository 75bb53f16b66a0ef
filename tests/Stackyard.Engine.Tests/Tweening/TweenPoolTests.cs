/*
 * Checks that an ended tween's object is handed out again, and that a TweenHandle from one use has
 * no hold on the next. The tests start tweens through the factories, move time with the fixture's
 * Frames or Seconds, then ask the same factory again and compare object identity. Time has to pass
 * between the end and the new request, because a killed tween goes back during a later frame. The
 * allocation test relies on the same reuse and counts bytes on the current thread.
 */
using System.Collections;
using System.Numerics;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Tests.Tweening;

/// <summary>Ended tweens go back to a pool of their kind; handles of an earlier use stay harmless.</summary>
[Collection(AllocationMeasurements.Name)]
public class TweenPoolTests
{
    /// <summary>
    /// Passed as state to static lambdas, which cannot capture, so those callbacks need no closure
    /// of their own.
    /// </summary>
    private sealed class Counter
    {
        public int Calls;
        public float Last;
    }

    // Each factory with a short duration; the second call must get the first call's object back.
    public static TheoryData<string> Kinds() => new()
    {
        "move", "local move", "scale", "jump", "rotate", "punch", "float", "float with state", "int",
        "delayed call", "fade", "path", "sequence",
    };

    /// <summary>
    /// Needs an arm for every name in Kinds; a name without one throws and fails its theory case.
    /// All durations are 0.25 s, so one simulated second ends any of them.
    /// </summary>
    private static Tween Make(string kind, TweenFixture f, Counter c) => kind switch
    {
        "move" => f.Transform.TweenMove(Vector3.One, 0.25f),
        "local move" => f.Transform.TweenLocalMove(Vector3.One, 0.25f),
        "scale" => f.Transform.TweenScale(2f, 0.25f),
        "jump" => f.Transform.TweenJump(Vector3.One, 1f, 1, 0.25f),
        "rotate" => f.Transform.TweenRotate(new Vector3(0, 90, 0), 0.25f),
        "punch" => f.Transform.TweenPunchScale(Vector3.One, 0.25f),
        "float" => Tween.Float(0f, 1f, 0.25f, v => c.Last = v),
        "float with state" => Tween.Float(0f, 1f, 0.25f, c, static (s, v) => s.Last = v),
        "int" => Tween.Int(0, 10, 0.25f, v => c.Last = v),
        "delayed call" => Tween.DelayedCall(0.25f, c, static s => s.Calls++),
        "fade" => f.Object.AddComponent<Fader>().TweenFade(0f, 0.25f),
        "path" => f.Transform.TweenPath([Vector3.One, Vector3.UnitX], 0.25f),
        "sequence" => Tween.Sequence().Append(f.Transform.TweenScale(2f, 0.25f)).Join(f.Transform.TweenMove(Vector3.One, 0.25f)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnEndedTweenIsHandedOutAgainAndItsOldHandleIsStale(string kind)
    {
        var f = new TweenFixture();
        var c = new Counter();
        Tween first = Make(kind, f, c);
        // Converted while the first use is playing, so the handle belongs to that use and not to
        // the object as such.
        TweenHandle old = first;
        Assert.True(old.IsActive);
        f.Seconds(1f);
        Assert.False(old.IsActive);
        Assert.Null(old.Tween);

        Tween second = Make(kind, f, c);
        // The same object under a new use: the handle must stay inactive although the tween it
        // came from is active again.
        Assert.Same(first, second);
        Assert.False(old.IsActive);
        old.Kill(); // the old use is over: the new one plays on
        Assert.True(second.IsActive);
        f.Seconds(1f);
        Assert.True(second.IsComplete);
        // Nothing may stay behind in the system, which for the sequence case includes its two
        // pieces.
        Assert.Equal(0, f.Runtime.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void AKilledTweenPlaysNoMoreAndAPlayingOneIsNotHandedOut()
    {
        var f = new TweenFixture();
        var c = new Counter();
        Tween killed = Tween.Float(0f, 1f, 1f, c, static (s, v) => s.Calls++);
        Tween playing = Tween.Float(0f, 1f, 1f, v => { });
        f.Frames(2);
        killed.Kill();
        // Taken after the kill, so any later rise could come only from the old step function
        // running on.
        int calls = c.Calls;
        f.Frames(1); // compaction sends the killed one back
        // Has an empty step, so it adds nothing to the counter while it plays on the reused
        // object.
        Tween next = Tween.Float(0f, 1f, 1f, v => { });
        Assert.Same(killed, next);
        Assert.NotSame(playing, next);
        f.Frames(2);
        Assert.Equal(calls, c.Calls); // the old step is gone with the old use
    }

    /// <summary>
    /// Pieces are owned by their sequence: they become available when it ends, not when their own
    /// motion does.
    /// </summary>
    [Fact]
    public void ASequenceSendsItsPiecesBackWithIt()
    {
        var f = new TweenFixture();
        Tween jump = f.Transform.TweenJump(Vector3.One, 1f, 1, 0.25f);
        Tween turn = f.Transform.TweenRotate(new Vector3(0, 90, 0), 0.25f);
        Sequence s = Tween.Sequence().Append(jump).Insert(0f, turn);
        f.Frames(1);
        // A piece that left the system's list waits for its sequence.
        Assert.NotSame(jump, f.Transform.TweenJump(Vector3.One, 1f, 1, 5f));
        // Ends the 0.25 s sequence, while the 5 s jump requested above still has time left and
        // keeps its own object.
        f.Seconds(1f);
        Assert.Same(s, Tween.Sequence());
        // Both kinds are requested before comparing, and the two checks accept the old pieces in
        // either position.
        var pieces = new[] { f.Transform.TweenJump(Vector3.Zero, 1f, 1, 0.25f), f.Transform.TweenRotate(Vector3.Zero, 0.25f) };
        Assert.Contains(jump, pieces);
        Assert.Contains(turn, pieces);
    }

    [Fact]
    public void ARoutineWaitingOnATweenResumesWhenThatUseEndsEvenIfTheTweenIsHandedOutAgain()
    {
        var f = new TweenFixture();
        var host = f.Object.AddComponent<Host>();
        var log = new List<int>();
        Tween t = Tween.DelayedCall(0.25f, () => { }, ignoreTimeScale: false);
        host.StartRoutine(WaitFor(t, log, f.Runtime));
        f.Seconds(0.25f);
        // The call fired and went back to the pool in the same frame's tween update; a new call takes it
        // before the routine looks.
        f.Frames(1);
        // Lasts 5 s, so a routine that waited on the object instead of on its earlier use would
        // still be waiting when the log is checked.
        Tween again = Tween.DelayedCall(5f, () => { });
        f.Frames(1);
        // One entry means the routine resumed exactly once.
        Assert.Single(log);
        Assert.True(again.IsActive);
    }

    [Fact]
    public void ARunningSceneOfRepeatedMotionsAllocatesNothingOnceWarm()
    {
        var f = new TweenFixture();
        var c = new Counter();
        // One round of motions that must finish inside its four frames, so that the next round
        // finds the objects free. It is called directly as a local function, and its callbacks are
        // static with the counter as state, so the test's own code adds no garbage to the
        // measurement.
        void Cycle()
        {
            Sequence s = Tween.Sequence();
            s.Append(f.Transform.TweenJump(Vector3.One, 1f, 1, 0.25f));
            s.Insert(0f, f.Transform.TweenRotate(new Vector3(0, 90, 0), 0.25f));
            s.OnComplete(c, static x => x.Calls++);
            TweenHandle punch = f.Transform.TweenPunchScale(Vector3.One * 0.1f, 0.25f, 0, 0f);
            punch.Kill(true);
            Tween.Float(0f, 1f, 0.25f, c, static (x, v) => x.Last = v, f.Object);
            f.Frames(4);
        }
        // Eight rounds fill the pools and grow the lists before counting starts.
        for (int i = 0; i < 8; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        // The difference is taken before the asserts, so their allocations are not counted.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        // 8 warm-up rounds plus 200 measured ones: each sequence completed once, which shows that
        // the measured motions really ran.
        Assert.Equal(208, c.Calls);
    }

    private static IEnumerator WaitFor(Tween t, List<int> log, Runtime rt)
    {
        yield return t.WaitForCompletion();
        log.Add(rt.Time.FrameCount);
    }

    private sealed class Host : Component
    {
    }
}
