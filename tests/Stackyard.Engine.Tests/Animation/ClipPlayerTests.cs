/*
 * Drives a clip player through a real runtime and checks its time, weights, pose and event calls.
 * Make builds a runtime with one player holding the given clips, and Run advances it in fixed
 * steps of 1/64 s. Nothing moves between steps, so a test starts or fades clips, runs a known
 * number of seconds and then reads the clip states. Events are observed through a small recording
 * component placed on the player's own object.
 */
using Stackyard.Engine.Animation;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private const float Frame = 1f / 64f; // exact in binary, so frame sums land on the boundaries

    /// <summary>
    /// The clips are added in the AddComponent callback, so the player already holds them when it
    /// is returned.
    /// </summary>
    private static (Runtime rt, ClipPlayer player) Make(params AnimationClip[] clips)
    {
        var rt = new Runtime();
        var obj = rt.CreateObject("model");
        ClipPlayer player = obj.AddComponent<ClipPlayer>(p =>
        {
            foreach (AnimationClip c in clips) p.AddClip(c);
        });
        return (rt, player);
    }

    /// <summary>
    /// Turns seconds into a whole number of steps, so 0.25 s is 16 steps. Times that are multiples
    /// of 1/64 s are reached exactly.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) rt.Step(Frame);
    }

    /// <summary>
    /// NormalizedTime counts passes without wrapping while looping, whereas SampleTime is the
    /// position within the pass. In the second row 1.5 s at speed 2 gives 3 s of clip time, which
    /// over a 2 s clip is 1.5 passes, sampled at 0.5. Holding the last frame clamps both to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, WrapMode.Loop, 1f, 1f, 0.5f, 0.5f, true)]
    [InlineData(2f, WrapMode.Loop, 1f, 0.75f, 1.5f, 0.5f, true)]
    [InlineData(2f, WrapMode.Once, 1f, 0.75f, 0f, 0f, false)] // ran past its end: stopped and rewound
    [InlineData(2f, WrapMode.Once, 1f, 0.25f, 0.5f, 0.5f, true)]
    [InlineData(2f, WrapMode.HoldLastFrame, 1f, 0.75f, 1f, 1f, true)]
    [InlineData(0.5f, WrapMode.HoldLastFrame, 1f, 1f, 0.5f, 0.5f, true)]
    [InlineData(1f, WrapMode.Loop, 0.5f, 1f, 0.5f, 0.5f, true)] // half time scale
    [InlineData(1f, WrapMode.Loop, 0f, 1f, 0f, 0f, true)] // paused game
    public void NormalizedTimeFollowsSpeedWrapModeAndTimeScale(float speed, WrapMode wrap, float timeScale, float seconds,
        float expectedNormalized, float expectedSample, bool expectedPlaying)
    {
        var (rt, player) = Make(new AnimationClip("process", 2f, MotionKind.Process));
        rt.Time.TimeScale = timeScale;
        ClipState state = player["process"]!;
        state.Speed = speed;
        state.WrapMode = wrap;
        player.Play("process");

        // The seconds parameter is in units of the clip's length, so 0.75 means 1.5 s, or 96
        // steps.
        Run(rt, seconds * 2f); // the clip is 2 s long

        Assert.Equal(expectedNormalized, state.NormalizedTime, 4);
        Assert.Equal(expectedSample, state.SampleTime, 4);
        Assert.Equal(expectedPlaying, player.IsPlaying("process"));
    }

    [Fact]
    public void HeldClipWaitsOnItsLastFrameUntilStoppedThenReplaysFromTheStart()
    {
        var (rt, player) = Make(new AnimationClip("process", 1f, MotionKind.Pop));
        ClipState state = player["process"]!;
        state.WrapMode = WrapMode.HoldLastFrame;
        player.Play("process");

        // Three times the clip's length: the time stops at exactly 1, so the comparisons below
        // need no tolerance.
        Run(rt, 3f);
        Assert.True(player.IsPlaying("process"));
        Assert.Equal(1f, state.NormalizedTime);
        Assert.Equal(StandardMotions.Pop(1f), player.Pose);

        // Stopping and rewinding brings the pose back to rest, and the later Play counts from zero
        // rather than from the held end.
        player.Stop();
        player.Rewind();
        Assert.False(player.IsPlaying());
        Assert.Equal(MotionPose.Rest, player.Pose);

        player.Play("process");
        Run(rt, 0.25f);
        Assert.Equal(0.25f, state.NormalizedTime, 4);
    }

    [Fact]
    public void CrossFadeMovesWeightsLinearlyAndStopsTheClipFadedOut()
    {
        var idle = new AnimationClip("idle", 1f, MotionKind.Idle, WrapMode.Loop);
        var run = new AnimationClip("run", 0.5f, MotionKind.Run, WrapMode.Loop);
        var (rt, player) = Make(idle, run);
        player.Play("idle");
        Run(rt, 0.5f);

        Assert.True(player.CrossFade("run", 0.5f));
        // Half of the 0.5 s fade, so idle has dropped from 1 to 0.5 and run has risen from 0 to
        // 0.5.
        Run(rt, 0.25f);
        Assert.Equal(0.5f, player["idle"]!.Weight, 4);
        Assert.Equal(0.5f, player["run"]!.Weight, 4);
        // The outgoing clip goes on playing until its weight reaches zero, because it still shapes
        // the pose.
        Assert.True(player.IsPlaying("idle"));
        // Both clips shape the pose half each.
        MotionPose half = MotionPose.Rest.Plus(idle.Evaluate(player["idle"]!.SampleTime), 0.5f)
            .Plus(run.Evaluate(player["run"]!.SampleTime), 0.5f);
        Assert.Equal(half, player.Pose);

        // Turning back mid-fade starts from the weights reached.
        Assert.True(player.CrossFade("idle", 0.5f));
        // The fade time covers a full swing from 0 to 1, so 0.125 s of 0.5 s moves each weight by
        // 0.25, taking idle from 0.5 to 0.75. Scaling the remaining gap instead would give only
        // 0.625.
        Run(rt, 0.125f);
        Assert.Equal(0.75f, player["idle"]!.Weight, 4);
        Assert.Equal(0.25f, player["run"]!.Weight, 4);

        // Run needs only another 0.125 s to reach zero, after which it is stopped and its time is
        // reset.
        Run(rt, 0.5f);
        Assert.Equal(1f, player["idle"]!.Weight);
        Assert.False(player.IsPlaying("run"));
        Assert.Equal(0f, player["run"]!.Time);
    }

    [Fact]
    public void PlayStopsTheOthersAndKeepsTheTimeOfAClipAlreadyPlaying()
    {
        var (rt, player) = Make(new AnimationClip("idle", 1f, MotionKind.Idle, WrapMode.Loop),
            new AnimationClip("move", 1f, MotionKind.Run, WrapMode.Loop));
        player.Play("idle");
        Run(rt, 0.5f);
        // Playing the current clip again does not restart it, so callers may repeat the request
        // without a jump.
        player.Play("idle");
        Assert.Equal(0.5f, player["idle"]!.NormalizedTime, 4);

        player.Play("move");
        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(0f, player["idle"]!.Time);
        Assert.Equal(1f, player["move"]!.Weight);

        // An unknown name returns false and leaves the current clip running, for Play and
        // CrossFade alike.
        Assert.False(player.Play("missing"));
        Assert.False(player.CrossFade("missing", 0.2f));
        Assert.True(player.IsPlaying("move"));
    }

    [Fact]
    public void DefaultClipPlaysWhenSwitchedOnAndNothingAdvancesWhileInactive()
    {
        var rt = new Runtime();
        SceneObject obj = rt.CreateObject("zone");
        // No default is named: the clip added first is the one that starts, already by the time
        // AddComponent returns.
        ClipPlayer player = obj.AddComponent<ClipPlayer>(p =>
        {
            p.PlayAutomatically = true;
            p.AddClip(new AnimationClip("wait", 1f, MotionKind.Idle, WrapMode.Loop));
            p.AddClip(new AnimationClip("activated", 0.5f, MotionKind.Pop));
        });
        Assert.True(player.IsPlaying("wait"));

        Run(rt, 0.25f);
        // The half second spent inactive adds nothing, and switching back on resumes at 0.25
        // rather than at the start.
        obj.SetActive(false);
        Run(rt, 0.5f);
        obj.SetActive(true);
        Assert.Equal(0.25f, player["wait"]!.NormalizedTime, 4);
        Assert.Contains(player, rt.GetSystem<AnimationSystem>().Players);
    }

    /// <summary>
    /// Records event names in the order they arrive. It must sit on the same object as the player
    /// to receive them.
    /// </summary>
    private sealed class Calls : Component, IClipEventReceiver
    {
        public readonly List<string> Made = new();

        public void OnClipEvent(string function) => Made.Add(function);
    }

    /// <summary>
    /// In the loop row 2.25 s makes two full passes, then a third that passes a at 0.125 but not b
    /// at 0.5.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, "a b c")] // run past its end: every call once, the last one at the end
    [InlineData(WrapMode.HoldLastFrame, 3f, "a b c")] // holding the last frame calls nothing more
    [InlineData(WrapMode.Loop, 2.25f, "a b c a b c a")] // each pass calls again
    [InlineData(WrapMode.Once, 0.25f, "a")]
    public void AClipCallsItsEventsOnItsObjectAsPlaybackPassesThem(WrapMode wrap, float seconds, string expected)
    {
        var clip = new AnimationClip("process", 1f, MotionKind.Process);
        // Added out of time order on purpose: the expected strings hold only if events are called
        // by time, not by order of adding.
        clip.AddEvent(1f, "c").AddEvent(0.125f, "a").AddEvent(0.5f, "b");
        var (rt, player) = Make(clip);
        Calls calls = player.SceneObject.AddComponent<Calls>();
        player["process"]!.WrapMode = wrap;
        player.Play("process");

        Run(rt, seconds);

        Assert.Equal(expected, string.Join(" ", calls.Made));
    }

    [Fact]
    public void AStoppedClipCallsNothing()
    {
        var clip = new AnimationClip("process", 1f, MotionKind.Process).AddEvent(0.5f, "b");
        var (rt, player) = Make(clip);
        Calls calls = player.SceneObject.AddComponent<Calls>();
        player.Play("process");
        // Stops short of the event at 0.5 s; the second that follows would have passed it had the
        // clip kept playing.
        Run(rt, 0.25f);
        player.Stop();
        Run(rt, 1f);
        Assert.Empty(calls.Made);
    }
}
