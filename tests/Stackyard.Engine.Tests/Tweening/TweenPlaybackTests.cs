/*
 * Checks how tweens run over time: delays, loops, pausing, killing, rewinding, time scale,
 * callbacks, and what becomes of them when their target goes. Tests create tweens on a
 * TweenFixture's objects or as free value tweens, advance with Frames or Seconds, and look at the
 * values and at IsActive, IsPlaying and IsComplete. A frame lasts 0.125 s unless a test gives
 * another length, so eight frames make a second and fractions come out exact. The last test runs
 * many kinds together and requires that updating them allocates nothing.
 */
using System.Collections;
using System.Numerics;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Tests.Tweening;

[Collection(AllocationMeasurements.Name)]
public class TweenPlaybackTests
{
    private const float Dt = TweenFixture.Dt;

    [Fact]
    public void StartValueIsReadOnTheFirstUpdateAfterTheDelay()
    {
        var f = new TweenFixture();
        // The delay of 0.25 s covers two frames, and the start position is not read when the tween
        // is made.
        f.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        f.Transform.Position = new Vector3(2, 0, 0);
        f.Frames(1); // inside the delay: untouched
        Assert.Equal(new Vector3(2, 0, 0), f.Transform.Position);
        f.Transform.Position = new Vector3(6, 0, 0); // moved during the delay: this is the start
        f.Frames(5);
        // Six frames are 0.75 s; less the delay that leaves 0.5 s, half the way from 6 to 10.
        TweenFixture.Near(new Vector3(8, 0, 0), f.Transform.Position);
    }

    [Fact]
    public void TweenMadeInAComponentsUpdateFirstMovesOnTheNextFrame()
    {
        var f = new TweenFixture();
        var starter = f.Object.AddComponent<StartTweenOnFirstUpdate>();
        f.Frames(1);
        Assert.NotNull(starter.Made);
        // The tween exists by now but must not have moved in the frame that made it.
        Assert.Equal(Vector3.Zero, f.Transform.Position);
        f.Frames(1);
        // One unit per second over one frame gives 0.125.
        TweenFixture.Near(new Vector3(Dt, 0, 0), f.Transform.Position);
    }

    private sealed class StartTweenOnFirstUpdate : Component
    {
        public Tween? Made;

        protected internal override void Update()
        {
            // The assignment happens only while the field is null, so later frames do not start a
            // second tween.
            Made ??= Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void ZeroDurationJumpsToTheEndOnItsFirstUpdate()
    {
        var f = new TweenFixture();
        int completions = 0;
        f.Transform.TweenScale(3f, 0f).OnComplete(() => completions++);
        f.Frames(1);
        Assert.Equal(new Vector3(3), f.Transform.LocalScale);
        // Further frames must not complete it again.
        f.Frames(3);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Zero loops plays once. Yoyo turns every second round backwards: at 1.25 s the value is 0.75,
    /// two rounds end at 0 and three at 1. The endless case at 101.25 s is in its 102nd round, a
    /// backward one, so 0.75 again. Restart begins each round at 0 but stays at 1 once finished.
    /// </summary>
    public static TheoryData<int, LoopType, float[], float[], int> Loops => new()
    {
        // loops, type, times sampled, values expected at those times, completions at the end
        { 0, LoopType.Restart, new[] { 0.5f, 1f, 2f }, new[] { 0.5f, 1f, 1f }, 1 },
        { 2, LoopType.Restart, new[] { 0.5f, 1.25f, 2f, 3f }, new[] { 0.5f, 0.25f, 1f, 1f }, 1 },
        { 2, LoopType.Yoyo, new[] { 0.5f, 1.25f, 2f, 3f }, new[] { 0.5f, 0.75f, 0f, 0f }, 1 },
        { 3, LoopType.Yoyo, new[] { 1.25f, 2.25f, 3f, 4f }, new[] { 0.75f, 0.25f, 1f, 1f }, 1 },
        { -1, LoopType.Yoyo, new[] { 1.25f, 2.25f, 101.25f }, new[] { 0.75f, 0.25f, 0.75f }, 0 },
        { -1, LoopType.Restart, new[] { 1.25f, 57.5f }, new[] { 0.25f, 0.5f }, 0 },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsPlayAsSet(int loops, LoopType type, float[] times, float[] expected, int completions)
    {
        var f = new TweenFixture();
        // Starts outside the tween's range, so a tween that never writes cannot pass by chance.
        float value = -1f;
        int done = 0;
        Tween t = Tween.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => done++);
        float now = 0f;
        for (int i = 0; i < times.Length; i++)
        {
            // The sample times count from the start, so only the difference is played.
            f.Seconds(times[i] - now);
            now = times[i];
            Assert.Equal(expected[i], value, 4);
        }
        Assert.Equal(completions, done);
        // An endless tween completes zero times and must still be active; the others must have
        // ended.
        Assert.Equal(completions == 0, t.IsActive);
    }

    [Fact]
    public void KillLeavesTheValueWhereItIsAndFiresNothing()
    {
        var f = new TweenFixture();
        var calls = new List<string>();
        // Steps and completion go to one list, so an unwanted callback of either sort makes the
        // comparison fail.
        Tween t = Tween.Float(0f, 1f, 1f, v => calls.Add($"step {v}")).SetEase(Ease.Linear).OnComplete(() => calls.Add("complete"));
        f.Frames(2);
        t.Kill();
        f.Frames(10);
        Assert.Equal(new[] { "step 0.125", "step 0.25" }, calls);
        Assert.False(t.IsActive);
        // A killed tween is neither active nor complete, which tells it apart from one that ran
        // out.
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndFiresUpdateThenComplete()
    {
        var f = new TweenFixture();
        var calls = new List<string>();
        float value = 0f;
        Tween t = Tween.Float(0f, 0.3f, 1f, v => value = v).SetLoops(3, LoopType.Restart)
            .OnUpdate(() => calls.Add($"update {value}")).OnComplete(() => calls.Add("complete"));
        f.Frames(1);
        // Drops the update of the first frame, so that only what the kill causes is left.
        calls.Clear();
        t.Kill(complete: true);
        // The second kill must do nothing, or the callbacks would be listed twice.
        t.Kill(complete: true);
        f.Frames(10);
        // The jump goes to the end of the last loop, skipping the two others without an update for
        // each.
        Assert.Equal(new[] { "update 0.3", "complete" }, calls);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void KillWithCompleteStopsAnEndlessTweenWithoutCompleting()
    {
        var f = new TweenFixture();
        int completions = 0;
        Tween t = f.Transform.TweenScale(2f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        f.Frames(3);
        Vector3 before = f.Transform.LocalScale;
        // An endless tween has no end to jump to, so this stops it like a plain kill: the scale
        // stays and OnComplete is not called.
        t.Kill(complete: true);
        f.Frames(3);
        Assert.Equal(0, completions);
        Assert.False(t.IsActive);
        Assert.Equal(before, f.Transform.LocalScale);
    }

    [Fact]
    public void RewindRestoresTheStartAndPausesUntilPlayed()
    {
        var f = new TweenFixture();
        var fader = f.Object.AddComponent<Fader>();
        var own = new Engine.Maths.Color(0.2f, 0.4f, 0.6f);
        fader.Color = own;
        Tween pulse = fader.TweenColor(Engine.Maths.Color.Red, 1f).SetLoops(-1, LoopType.Yoyo);
        f.Frames(5);
        Assert.NotEqual(own, fader.Color);

        pulse.Rewind();
        // No frame is played in between, so Rewind itself must write the start value back.
        Assert.Equal(own, fader.Color);
        f.Frames(5);
        Assert.Equal(own, fader.Color);
        // Rewound is not ended: the tween stays active but waits, and five frames leave the colour
        // alone.
        Assert.True(pulse.IsActive);
        Assert.False(pulse.IsPlaying);

        pulse.Play();
        f.Frames(4); // half way to red, OutQuad
        // Four frames after Play are half of the first round, where OutQuad gives 0.75. The five
        // frames before the rewind no longer count.
        Assert.Equal(Engine.Maths.Color.LerpUnclamped(own, Engine.Maths.Color.Red, 0.75f), fader.Color);
    }

    [Fact]
    public void PauseHoldsTheTweenAliveUntilPlayed()
    {
        var f = new TweenFixture();
        float value = 0f;
        Tween t = Tween.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        f.Frames(2);
        t.Pause();
        // Longer than the whole tween, so time that leaked in during the pause would finish it.
        f.Frames(20);
        Assert.Equal(0.25f, value);
        Assert.True(t.IsActive);
        t.Play();
        // A quarter was played before the pause, so six more frames make up the full second.
        f.Frames(6);
        Assert.Equal(1f, value);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// The first three take away the object or switch it off, which ends both tweens. The last
    /// removes only the component, so only the fade ends.
    /// </summary>
    public static TheoryData<string> Endings => new() { "deactivate", "destroy", "deactivate parent", "destroy component" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TweenOfAGoneTargetStopsQuietly(string ending)
    {
        var f = new TweenFixture();
        SceneObject parent = f.Runtime.CreateObject("parent");
        // Needed for the "deactivate parent" case, where the object is switched off only through
        // its parent.
        f.Transform.SetParent(parent.Transform);
        var fader = f.Object.AddComponent<Fader>();
        int completions = 0;
        Tween move = f.Transform.TweenLocalMove(new Vector3(4, 0, 0), 1f).OnComplete(() => completions++);
        Tween fade = fader.TweenFade(0f, 1f).OnComplete(() => completions++);
        f.Frames(2);
        Vector3 reached = f.Transform.LocalPosition;
        switch (ending)
        {
            case "deactivate": f.Object.SetActive(false); break;
            case "destroy": f.Runtime.DestroyImmediate(f.Object); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": f.Runtime.DestroyImmediate(fader); break;
        }
        // Fourteen frames in all, well past the one-second duration, so a tween still running
        // would have completed.
        f.Frames(12);
        Assert.False(fade.IsActive);
        // The move belongs to the transform, which outlives the destroyed component, so it runs to
        // its end and accounts for the single completion.
        Assert.Equal(ending == "destroy component", move.IsComplete);
        if (ending != "destroy component") Assert.Equal(reached, f.Transform.LocalPosition);
        Assert.Equal(ending == "destroy component" ? 1 : 0, completions);
    }

    public static TheoryData<bool, float, bool> DelayedCalls => new()
    {
        // ignores time scale, time scale, fired after 1 s of real frames
        { true, 0f, true },
        { true, 1f, true },
        { false, 0f, false },
        { false, 1f, true },
        { false, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(DelayedCalls))]
    public void DelayedCallCountsUnscaledTimeByDefault(bool ignoreTimeScale, float timeScale, bool fired)
    {
        var f = new TweenFixture();
        f.Runtime.Time.TimeScale = timeScale;
        int calls = 0;
        Tween.DelayedCall(1f, () => calls++, ignoreTimeScale);
        // 0.875 s, still short of the delay in each case.
        f.Frames(7);
        Assert.Equal(0, calls);
        // Now 1.375 s of frames. At half speed that is only 0.6875 s of scaled time, so a call
        // that follows the time scale has not fired yet.
        f.Frames(4);
        Assert.Equal(fired ? 1 : 0, calls);
    }

    [Fact]
    public void UnscaledTweenPlaysWhileTimeIsStopped()
    {
        var f = new TweenFixture();
        f.Runtime.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tween.Float(0f, 1f, 1f, v => scaled = v);
        Tween.Float(0f, 1f, 1f, v => unscaled = v).SetUnscaled();
        // Eight frames are one real second, the whole duration, while scaled time has not moved at
        // all.
        f.Frames(8);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void KilledDelayedCallNeverFires()
    {
        var f = new TweenFixture();
        int calls = 0;
        Tween call = Tween.DelayedCall(0.5f, () => calls++);
        // Half of the delay has passed when the call is killed.
        f.Frames(2);
        call.Kill();
        f.Frames(10);
        Assert.Equal(0, calls);
    }

    public static TheoryData<float, float, float[]> FloatRuns => new()
    {
        // from, to, every step's value (Linear, 0.125 s frames over 0.5 s)
        { 0.1f, 0.3f, new[] { 0.15f, 0.2f, 0.25f, 0.3f } },
        { 5f, -3f, new[] { 3f, 1f, -1f, -3f } },
    };

    [Theory]
    [MemberData(nameof(FloatRuns))]
    public void ValueTweenCallsEveryStepAndEndsOnTheEndValueExactly(float from, float to, float[] steps)
    {
        var f = new TweenFixture();
        var seen = new List<float>();
        Tween.Float(from, to, 0.5f, seen.Add).SetEase(Ease.Linear);
        f.Frames(8);
        // Eight frames are played but the tween needs four, so the extra ones must not call the
        // setter again.
        Assert.Equal(steps.Length, seen.Count);
        for (int i = 0; i < steps.Length - 1; i++) Assert.Equal(steps[i], seen[i], 5);
        Assert.Equal(to, seen[^1]); // exact, not merely close
    }

    /// <summary>
    /// The value moves in quarters of the range, so 0 to 10 gives 2.5, 5, 7.5 and 10, and the
    /// halves go to the even neighbour. In the last row the steps are 0.75 apart near two billion,
    /// where a float can hold only multiples of 128, so passing the value through a float would
    /// lose them.
    /// </summary>
    [Theory]
    [InlineData(0, 10, new[] { 2, 5, 8, 10 })]    // 2.5 → 2, 7.5 → 8
    [InlineData(0, 14, new[] { 4, 7, 10, 14 })]   // 3.5 → 4, 10.5 → 10
    [InlineData(10, 0, new[] { 8, 5, 2, 0 })]     // 7.5 → 8, 2.5 → 2
    [InlineData(2_000_000_000, 2_000_000_003, new[] { 2_000_000_001, 2_000_000_002, 2_000_000_002, 2_000_000_003 })]
    public void IntTweenRoundsHalfToEven(int from, int to, int[] steps)
    {
        var f = new TweenFixture();
        var seen = new List<int>();
        Tween.Int(from, to, 1f, seen.Add).SetEase(Ease.Linear);
        f.Frames(20, 0.25f);
        Assert.Equal(steps, seen);
    }

    [Fact]
    public void GetterTweenReadsItsStartOnTheFirstUpdate()
    {
        var f = new TweenFixture();
        float v = 0f;
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        // Changed after the tween was made but before its first update, so the tween runs from 6
        // to 10 and half way is 8.
        v = 6f;
        f.Frames(4);
        Assert.Equal(8f, v, 4);
    }

    [Fact]
    public void RoutineWaitingForATweenResumesWhenItCompletesOrIsKilled()
    {
        var f = new TweenFixture();
        var host = f.Object.AddComponent<Fader>();
        var log = new List<int>();
        Tween slow = Tween.Float(0f, 1f, 0.5f, _ => { });
        Tween killed = Tween.Float(0f, 1f, 10f, _ => { });
        host.StartRoutine(WaitFor(slow, 1, log));
        host.StartRoutine(WaitFor(killed, 2, log));
        // 0.375 s, one frame short of the end of the slow tween.
        f.Frames(3);
        Assert.Empty(log);
        f.Frames(1); // 0.5 s: completes this frame, and the routine resumes in the same frame
        Assert.Equal(new[] { 1 }, log);
        // The second routine waits on a ten-second tween. Only the kill can release it so early,
        // so waiting must end when the tween stops, not only when it completes.
        killed.Kill();
        f.Frames(1);
        Assert.Equal(new[] { 1, 2 }, log);

        // Adds its id only after the wait is over, so the log shows which routines have resumed
        // and in what order.
        IEnumerator WaitFor(Tween t, int id, List<int> into)
        {
            yield return t.WaitForCompletion();
            into.Add(id);
        }
    }

    [Fact]
    public void TweenPlaysInTheRuntimeOfItsTargetNotTheCurrentOne()
    {
        var f = new TweenFixture();
        var other = new Runtime(); // now the current runtime of this thread
        f.Transform.TweenMove(new Vector3(1, 0, 0), 0.25f);
        // The count shows at once which runtime took the tween, before any frame is played.
        Assert.Equal(1, f.Runtime.GetSystem<TweenSystem>().ActiveCount);
        Assert.Equal(0, other.GetSystem<TweenSystem>().ActiveCount);
        f.Frames(2);
        Assert.Equal(new Vector3(1, 0, 0), f.Transform.Position);
    }

    [Fact]
    public void FailingCallbackIsReportedAndItsTweenStops()
    {
        var f = new TweenFixture();
        // Has the runtime gather the exception in Errors, where the test can count it.
        f.Runtime.CollectErrors = true;
        int steps = 0;
        Tween bad = Tween.Float(0f, 1f, 1f, _ => { steps++; throw new InvalidOperationException("boom"); });
        float other = 0f;
        Tween.Float(0f, 1f, 1f, v => other = v).SetEase(Ease.Linear);
        f.Frames(4);
        // Four frames were played but the failing tween got only one step: it is stopped rather
        // than tried again.
        Assert.Equal(1, steps);
        Assert.False(bad.IsActive);
        Assert.Single(f.Runtime.Errors);
        // The tween beside it loses no frame and reaches 4 × 0.125.
        Assert.Equal(0.5f, other);
    }

    [Fact]
    public void UpdatingTweensAllocatesNothing()
    {
        var f = new TweenFixture();
        var fader = f.Object.AddComponent<Fader>();
        var others = new Transform[8];
        for (int i = 0; i < others.Length; i++) others[i] = f.Runtime.CreateObject("o" + i).Transform;
        float sink = 0f;
        int isink = 0;
        // This and the tweens that follow loop without end, so none finishes and drops out of the
        // measured frames.
        others[0].TweenMove(new Vector3(1, 2, 3), 1f).SetLoops(-1, LoopType.Yoyo);
        others[1].TweenJump(new Vector3(3, 0, 0), 2f, 2, 1f).SetLoops(-1, LoopType.Yoyo);
        others[2].TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 1) }, 1f).SetLoops(-1);
        others[3].TweenRotate(new Vector3(0, 90, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        others[4].TweenPunchScale(new Vector3(0.1f), 0.5f, 10, 1f).SetLoops(-1);
        fader.TweenFade(0f, 1f).SetLoops(-1, LoopType.Yoyo);
        fader.TweenColor(Engine.Maths.Color.Red, 1f).SetLoops(-1, LoopType.Yoyo);
        Tween.Float(0f, 1f, 0.7f, v => sink = v).SetLoops(-1);
        Tween.Int(0, 100, 0.7f, v => isink = v).SetLoops(-1, LoopType.Yoyo);
        Tween.Sequence()
            .Append(others[5].TweenLocalMove(new Vector3(0, 1, 0), 0.3f))
            .Insert(0f, others[6].TweenScale(2f, 0.5f))
            .AppendCallback(() => sink += 1f)
            .AppendInterval(0.2f)
            .SetLoops(-1, LoopType.Yoyo);
        f.Frames(30, 1f / 60f); // warm up every path

        // Creating tweens and closures may allocate; counting begins only here, after that work is
        // done.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 600 frames at a sixtieth of a second are ten seconds, so each tween passes through
        // several loops and their turning points.
        f.Frames(600, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Nine tweens of their own and the sequence. The two tweens put into the sequence are not
        // counted separately.
        Assert.Equal(10, f.Runtime.GetSystem<TweenSystem>().ActiveCount);
        Assert.Equal(0, allocated);
        // Shows that the value callbacks really ran, so the zero was not measured on idle tweens.
        Assert.True(sink > 0f || isink > 0);
    }
}
