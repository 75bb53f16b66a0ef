/*
 * Tests sequences, which place tweens, intervals and callbacks on one shared timeline. Each test
 * builds a sequence, advances the fixture's runtime by whole frames and compares values or a log
 * of fired callbacks. A default frame lasts 0.125 s, so frame counts convert directly to timeline
 * positions: 4 frames are 0.5 s. Building has to be finished before the first frame, because a
 * sequence that has started refuses further pieces.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Dt = TweenFixture.Dt;

    /// <summary>Frame-by-frame log of what a sequence does, by the time it happened at.</summary>
    private sealed class Timeline
    {
        public readonly TweenFixture F = new();
        public readonly List<string> Log = new();

        public float Now => F.Runtime.Time.FrameTime;

        /// <summary>
        /// The clock is read when the returned action runs, not when Mark is called. Times are
        /// multiples of 0.125, which floats hold exactly, so the log can be compared as text.
        /// </summary>
        public Action Mark(string what) => () => Log.Add($"{what}@{Now}");
    }

    [Fact]
    public void AppendInsertAndCallbacksFireAtTheirTimes()
    {
        var tl = new Timeline();
        Transform a = tl.F.Transform;
        Transform b = tl.F.Runtime.CreateObject("b").Transform;
        Sequence s = Tween.Sequence()
            .AppendCallback(tl.Mark("begin"))
            .Append(a.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(tl.Mark("a done")))
            .Append(b.TweenMove(new Vector3(0, 1, 0), 0.5f).OnComplete(tl.Mark("b done")))
            .Insert(0.25f, Tween.Float(0f, 1f, 0.25f, _ => { }).OnComplete(tl.Mark("inserted done")))
            .AppendCallback(tl.Mark("after b"))
            .AppendInterval(0.5f)
            .AppendCallback(tl.Mark("end"))
            .OnComplete(tl.Mark("sequence done"));
        // The first move takes 0 to 1, the second 1 to 1.5 and the interval runs to 2. The
        // inserted tween spans 0.25 to 0.5, so it neither lengthens the sequence nor shifts what
        // is appended after it.
        Assert.Equal(2f, s.Duration);

        // 30 frames are 3.75 s, well past the end, so a callback that fired twice would show up in
        // the log. The callback at time 0 is logged at 0.125 because it waits for the first
        // update.
        tl.F.Frames(30);
        Assert.Equal(new[]
        {
            "begin@0.125", "inserted done@0.5", "a done@1", "b done@1.5", "after b@1.5", "end@2", "sequence done@2",
        }, tl.Log);
        Assert.False(s.IsActive);
        Assert.Equal(new Vector3(1, 0, 0), a.Position);
        Assert.Equal(new Vector3(0, 1, 0), b.Position);
    }

    [Fact]
    public void AppendedTweenReadsItsStartWhenTheSequenceReachesIt()
    {
        var f = new TweenFixture();
        Tween.Sequence()
            .Append(f.Transform.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(f.Transform.TweenMove(new Vector3(4, 8, 0), 0.5f).SetEase(Ease.Linear));
        // At 0.75 s the second move is half done, from (4, 0, 0) to (4, 8, 0). Had it read its
        // start while being built, it would run from the origin and stand at (2, 4, 0).
        f.Frames(6); // the second move starts from where the first ended
        TweenFixture.Near(new Vector3(4, 4, 0), f.Transform.Position);
    }

    [Fact]
    public void JoinStartsWithTheLastTweenAndATimelineIsLinearByDefault()
    {
        var f = new TweenFixture();
        float first = 0f, joined = 0f;
        Sequence s = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Tween.Float(0f, 1f, 1f, v => first = v).SetEase(Ease.Linear))
            .Join(Tween.Float(0f, 2f, 0.5f, v => joined = v).SetEase(Ease.Linear));
        // Join shares the start of the tween before it, 0.5 s, and ends earlier, so the length
        // stays 0.5 + 1 = 1.5.
        Assert.Equal(1.5f, s.Duration);
        Assert.Equal(Ease.Linear, s.Ease);
        f.Frames(6); // 0.75 s: 0.25 s into both
        Assert.Equal(0.25f, first);
        Assert.Equal(1f, joined);
    }

    [Fact]
    public void SequenceEaseShapesItsTimeline()
    {
        var f = new TweenFixture();
        float v = 0f;
        Tween.Sequence().Append(Tween.Float(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear)).SetEase(Ease.OutQuad);
        f.Frames(4);
        // Half the time eased by OutQuad puts the timeline at 0.75, and the linear piece passes
        // that on unchanged.
        Assert.Equal(0.75f, v);
    }

    [Fact]
    public void YoyoSequencePlaysItsWayBackInReverse()
    {
        var f = new TweenFixture();
        var seen = new List<string>();
        float a = 0f, b = 0f;
        Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 0.5f, x => a = x).SetEase(Ease.Linear))
            .AppendCallback(() => seen.Add($"mid {a} {b}"))
            .Append(Tween.Float(0f, 1f, 0.5f, x => b = x).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => seen.Add("done"));
        // One pass lasts 1 s, so 1.25 s puts the returning timeline at 0.75, where b is half way
        // and a still at its end. Four more frames bring it to 0.25.
        f.Frames(10); // out, and a quarter of the way back
        Assert.Equal((1f, 0.5f), (a, b));
        f.Frames(4);
        Assert.Equal((0.5f, 0f), (a, b));
        f.Frames(4);
        Assert.Equal((0f, 0f), (a, b));
        // the callback between the two pieces fires when passed either way
        Assert.Equal(new[] { "mid 1 0", "mid 1 0", "done" }, seen);
    }

    [Fact]
    public void RestartLoopsReplayPiecesAndCallbacksFromTheStart()
    {
        var f = new TweenFixture();
        var seen = new List<string>();
        f.Transform.Position = new Vector3(0, 0, 0);
        Tween.Sequence()
            .AppendCallback(() => seen.Add($"start {f.Transform.Position.X}"))
            .Append(f.Transform.TweenMove(new Vector3(2, 0, 0), 0.5f))
            .SetLoops(3);
        f.Frames(2);
        Assert.Equal(new[] { "start 0" }, seen);
        // At 0.75 s the second loop is under way. Its callback also logs X as 0, so the move has
        // to be rewound before the callback at the loop's start fires.
        f.Frames(4);
        Assert.Equal(new[] { "start 0", "start 0" }, seen);
        f.Frames(20);
        Assert.Equal(3, seen.Count);
        Assert.Equal(new Vector3(2, 0, 0), f.Transform.Position);
    }

    [Fact]
    public void CallbackAtZeroOfAnEmptySequenceFiresOnTheFirstUpdate()
    {
        var f = new TweenFixture();
        var seen = new List<string>();
        Tween.Sequence().AppendCallback(() => seen.Add("cb")).OnComplete(() => seen.Add("done"));
        // Building alone fires nothing, even with a duration of zero; the first update runs the
        // callback and then the completion.
        Assert.Empty(seen);
        f.Frames(1);
        Assert.Equal(new[] { "cb", "done" }, seen);
    }

    [Fact]
    public void PieceOfAGoneTargetIsDroppedAndTheRestGoesOn()
    {
        var f = new TweenFixture();
        SceneObject other = f.Runtime.CreateObject("other");
        var seen = new List<string>();
        Sequence s = Tween.Sequence()
            .Append(f.Transform.TweenJump(new Vector3(3, 0, 0), 1f, 1, 0.5f).OnComplete(() => seen.Add("jump done")))
            .Insert(0f, f.Transform.TweenRotate(new Vector3(0, 90, 0), 0.5f))
            .Append(other.Transform.TweenMove(new Vector3(0, 0, 5), 0.5f).OnComplete(() => seen.Add("other done")))
            .OnComplete(() => seen.Add("sequence done"));
        f.Frames(2);
        // Deactivating the target at 0.25 s drops both its jump and its rotation, without the
        // jump's completion callback. The other object's move still runs, and 12 frames in all
        // reach the 1.5 s end.
        f.Object.SetActive(false);
        Vector3 left = f.Transform.Position;
        f.Frames(10);
        Assert.Equal(new[] { "other done", "sequence done" }, seen);
        Assert.Equal(left, f.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 5), other.Transform.Position);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void KillingASequenceStopsItsPiecesAndKillWithCompleteFinishesThem()
    {
        var f = new TweenFixture();
        SceneObject other = f.Runtime.CreateObject("other");
        var seen = new List<string>();
        Tween first = f.Transform.TweenMove(new Vector3(1, 0, 0), 1f);
        Sequence killed = Tween.Sequence().Append(first).AppendCallback(() => seen.Add("killed cb"));
        Sequence completed = Tween.Sequence()
            .Append(other.Transform.TweenMove(new Vector3(2, 0, 0), 1f).OnComplete(() => seen.Add("piece done")))
            .AppendCallback(() => seen.Add("cb"))
            .OnComplete(() => seen.Add("done"));
        f.Frames(2);
        Vector3 left = f.Transform.Position;
        // A plain kill leaves the object where it is and skips the pending callback. With complete
        // set, the remaining pieces go to their ends and fire in timeline order, the sequence's
        // own completion last.
        killed.Kill();
        completed.Kill(complete: true);
        f.Frames(10);
        Assert.Equal(left, f.Transform.Position);
        Assert.False(first.IsActive);
        Assert.Equal(new Vector3(2, 0, 0), other.Transform.Position);
        Assert.Equal(new[] { "piece done", "cb", "done" }, seen);
    }

    [Fact]
    public void MisusesAreRefused()
    {
        var f = new TweenFixture();
        Tween playing = Tween.Float(0f, 1f, 1f, _ => { });
        Sequence started = Tween.Sequence().AppendInterval(1f);
        Tween owned = Tween.Float(0f, 1f, 1f, _ => { });
        Tween.Sequence().Append(owned);
        // This frame matters: it sets the free tween playing and starts the sequence. Before it, a
        // new tween may still be appended, as the other tests do.
        f.Frames(1);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(playing));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => started.Append(Tween.Float(0f, 1f, 1f, _ => { })));
        Sequence self = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => self.Append(self));
    }

    [Fact]
    public void PieceNoLongerPlaysOnItsOwn()
    {
        var f = new TweenFixture();
        float v = 0f;
        Tween piece = Tween.Float(0f, 1f, 0.5f, x => v = x).SetEase(Ease.Linear);
        Tween.Sequence().AppendInterval(1f).Append(piece);
        // After 0.5 s a free-running piece would already have finished. It still reads 0, and the
        // system counts one active tween, the sequence.
        f.Frames(4);
        Assert.Equal(0f, v);
        Assert.Equal(1, f.Runtime.GetSystem<TweenSystem>().ActiveCount);
        // Ten frames are 1.25 s, which is 0.25 s into the 0.5 s piece.
        f.Frames(6);
        Assert.Equal(0.5f, v);
    }
}
