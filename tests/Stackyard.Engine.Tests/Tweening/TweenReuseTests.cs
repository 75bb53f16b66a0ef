/*
 * Covers the reuse argument of the tween factories: when they give back the same object and when
 * they must make a new one. The tests end or kill a tween, pass it to a factory and compare
 * references, then step on to see that settings, callbacks and the system's active count belong to
 * the new run alone. Pieces of a sequence count as taken for as long as that sequence plays.
 */
using System.Numerics;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Tests.Tweening;

/// <summary>Handing an ended tween back to a factory: the same object plays again as a new tween, and nothing else is disturbed.</summary>
public class TweenReuseTests
{
    [Fact]
    public void AnEndedTweenIsRenewedAndPlaysFromTheCurrentValueWithFreshSettings()
    {
        var f = new TweenFixture();
        int firstDone = 0, secondDone = 0;
        Tween first = f.Transform.TweenMove(new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => firstDone++);
        // Long enough for the 0.5 s delay and the 0.25 s move, so the tween has ended and may be
        // taken.
        f.Seconds(1f);
        Assert.Equal(1, firstDone);

        Tween second = f.Transform.TweenMove(new Vector3(1, 0, 2), 0.5f, reuse: first).OnComplete(() => secondDone++);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.Equal(0f, second.Delay);          // settings are back at their defaults
        Assert.Equal(Ease.OutQuad, second.Ease);
        f.Frames(1);                              // first update on the next frame, from where it is now
        // One frame is a quarter of the new 0.5 s, where OutQuad gives 1 - 0.75 * 0.75 = 0.4375,
        // so z is 0.875. x stays at 1 because the run starts from the current position.
        TweenFixture.Near(new Vector3(1, 0, 2f * Easing.Evaluate(Ease.OutQuad, 0.25f)), f.Transform.Position);
        f.Seconds(1f);
        Assert.Equal(new Vector3(1, 0, 2), f.Transform.Position);
        // The first callback was dropped on renewal; had it been kept, its count would be 2.
        Assert.Equal((1, 1), (firstDone, secondDone));
        Assert.Equal(0, f.Runtime.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void APlayingTweenOrOneOfAnotherKindIsNotTaken()
    {
        var f = new TweenFixture();
        Tween playing = f.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear);
        Tween other = f.Transform.TweenScale(2f, 1f, reuse: playing);
        Assert.NotSame(playing, other);

        Tween number = Tween.Float(0f, 1f, 0.1f, _ => { });
        f.Seconds(0.5f);
        Assert.False(number.IsActive);
        // The float tween has ended, but it is not a jump, so the factory must return another
        // object.
        Assert.NotSame(number, f.Transform.TweenJump(Vector3.One, 1f, 1, 0.5f, reuse: number));
        Assert.True(playing.IsActive); // left alone
    }

    [Fact]
    public void ATweenKilledAndReusedInTheSameFrameAdvancesOncePerFrame()
    {
        var f = new TweenFixture();
        float value = 0f;
        int steps = 0;
        void Set(float v) { value = v; steps++; }
        Tween t = Tween.Float(0f, 1f, 1f, Set);
        f.Frames(2);
        t.Kill();
        // Killed and restarted with no step in between. If the system kept the old entry beside
        // the new one, the tween would advance twice a frame, which the count of two steps rules
        // out.
        Tween again = Tween.Float(0f, 8f, 1f, Set, reuse: t).SetEase(Ease.Linear);
        Assert.Same(t, again);
        steps = 0;
        f.Frames(2);
        Assert.Equal(2, steps);
        // Two frames are 0.25 s, so the value is 8 * 0.25 = 2.
        Assert.Equal(8f * 2 * TweenFixture.Dt, value, 4);
        Assert.Equal(1, f.Runtime.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void ASequenceAndItsPiecesAreReusedTogetherOnceTheSequenceHasEnded()
    {
        var f = new TweenFixture();
        int landed = 0;
        Sequence? flight = null;
        Tween? jump = null, turn = null;
        // On the first call the three variables are null and the factories create new tweens;
        // later calls hand back those of the previous flight. The sequence is requested before its
        // pieces.
        void Fly(Vector3 to)
        {
            flight = Tween.Sequence(reuse: flight);
            jump = f.Transform.TweenJump(to, 1f, 1, 0.5f, reuse: jump);
            turn = f.Transform.TweenRotate(new Vector3(0, 90, 0), 0.5f, reuse: turn);
            flight.Append(jump).Insert(0f, turn).OnComplete(() => landed++);
        }

        Fly(new Vector3(2, 0, 0));
        (Sequence s, Tween j, Tween r) = (flight!, jump!, turn!);
        f.Seconds(1f);
        Fly(new Vector3(4, 0, 0));
        Assert.Same(s, flight);
        Assert.Same(j, jump);
        Assert.Same(r, turn);
        // The pieces of the first flight must have been cleared out, or the renewed sequence would
        // hold four.
        Assert.Equal(2, flight!.Count);
        f.Seconds(1f);
        Assert.Equal(new Vector3(4, 0, 0), f.Transform.Position);
        Assert.Equal(2, landed);

        // While the sequence plays, its pieces are not free even if dropped.
        Fly(new Vector3(0, 0, 0));
        Tween stillHeld = jump!;
        f.Frames(1);
        // Killing the piece by itself does not free it: the sequence still refers to it, and reuse
        // would change that sequence while it plays.
        stillHeld.Kill();
        Assert.NotSame(stillHeld, f.Transform.TweenJump(Vector3.One, 1f, 1, 0.5f, reuse: stillHeld));
    }
}
