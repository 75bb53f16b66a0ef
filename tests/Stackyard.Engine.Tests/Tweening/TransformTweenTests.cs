/*
 * Checks the values that the transform tweens write: jumps, punches, paths, rotations, and the
 * exact end value of several kinds. Each test makes a TweenFixture, starts a tween on its
 * Transform, advances by frames of 0.125 s or by seconds, and compares the pose with numbers
 * worked out by hand. Linear ease is set where a point along the way is checked, so that the share
 * of time equals the share of the way. Durations that are whole numbers of frames make the tween
 * land on the sampled moments.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Tests.Tweening;

public class TransformTweenTests
{
    [Theory]
    // jumps, fraction of the duration (Linear), expected height; from (0, 0, 0) to (4, 2, 0) with power 3
    [InlineData(1, 0.5f, 4.5f)]    // peak 3 above a baseline at 2 × 0.75
    [InlineData(1, 0.25f, 3.125f)]
    [InlineData(2, 0.25f, 3.875f)] // top of the first hop
    [InlineData(2, 0.5f, 1.5f)]    // between hops: on the baseline
    public void JumpFollowsHopsAboveARisingBaseline(int jumps, float at, float height)
    {
        var f = new TweenFixture();
        f.Transform.TweenJump(new Vector3(4, 2, 0), 3f, jumps, 1f).SetEase(Ease.Linear);
        f.Seconds(at);
        // Sideways the jump is a plain linear move, so X is 4 times the fraction whatever the
        // number of hops.
        TweenFixture.Near(new Vector3(4 * at, height, 0), f.Transform.Position);
    }

    [Fact]
    public void JumpLandsExactlyOnItsEndWithTheDefaultEase()
    {
        var f = new TweenFixture();
        f.Transform.Position = new Vector3(0.3f, 0.1f, -0.7f);
        var end = new Vector3(1.1f, 0.7f, 2.3f);
        // The power is 0.6 + 1.5 = 2.1, and the 0.5 s take four frames.
        f.Transform.TweenJump(end, Math.Abs(end.Y - 0.1f) + 1.5f, 1, 0.5f);
        f.Frames(2); // OutQuad: u = 0.75 at half time
        Assert.Equal(0.3f + 0.8f * 0.75f, f.Transform.Position.X, 4);
        f.Frames(2);
        // Compared without tolerance: the last step must give the end itself, not a sum that comes
        // close to it.
        Assert.Equal(end, f.Transform.Position);
    }

    /// <summary>
    /// Covers a punch without vibration, one without elasticity, and two that may swing past the
    /// start.
    /// </summary>
    public static TheoryData<int, float, float> Punches => new()
    {
        // vibrato, elasticity, duration
        { 0, 0f, 0.25f },
        { 10, 0f, 1f },
        { 10, 1f, 1f },
        { 10, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void PunchReturnsToTheStartAndCrossesItOnlyWithElasticity(int vibrato, float elasticity, float duration)
    {
        var f = new TweenFixture();
        var start = new Vector3(1f, 2f, 1f);
        f.Transform.LocalScale = start;
        f.Transform.TweenPunchScale(new Vector3(0.1f), duration, vibrato, elasticity).SetEase(Ease.InBack); // ease is ignored
        float max = float.MinValue, min = float.MaxValue;
        // 1024 of these frames fill the duration, and the remaining 76 check that the scale stays
        // put afterwards. Dividing by a power of two keeps the frame time free of rounding.
        for (int i = 0; i < 1100; i++)
        {
            f.Frames(1, duration / 1024f);
            max = MathF.Max(max, f.Transform.LocalScale.X);
            min = MathF.Min(min, f.Transform.LocalScale.X);
        }
        Assert.Equal(start, f.Transform.LocalScale);
        // The punch is added to the start, 1 + 0.1 on X, and its first swing reaches full
        // strength.
        Assert.Equal(1.1f, max, 3);
        // Without elasticity the scale only swings between the start and the outside. With it, the
        // swing back must pass the start by at least a tenth of the punch.
        if (elasticity == 0f) Assert.True(min >= 1f, $"went below the start: {min}");
        else Assert.True(min < 0.99f, $"never swung past the start: {min}");
    }

    [Fact]
    public void PunchWithoutVibrationKicksOutForAThirdAndBackForTwoThirds()
    {
        var f = new TweenFixture();
        // 0.375 s are three frames: one for the way out and two for the way back.
        f.Transform.TweenPunchScale(new Vector3(0.1f, 0.2f, 0f), 0.375f, 0, 0f);
        f.Frames(1); // a third of the way: the kick's peak
        TweenFixture.Near(new Vector3(1.1f, 1.2f, 1f), f.Transform.LocalScale);
        f.Frames(1); // half of the way back, eased OutQuad
        // Half of the way back, OutQuad has covered 0.75, so a quarter of the kick is left: 0.1
        // gives 0.025 and 0.2 gives 0.05.
        TweenFixture.Near(new Vector3(1.025f, 1.05f, 1f), f.Transform.LocalScale);
        f.Frames(1);
        Assert.Equal(Vector3.One, f.Transform.LocalScale);
    }

    /// <summary>
    /// The two stretches are 3 and 4 units long, so the seconds show whether time is shared out by
    /// length. From the origin the corner must be reached at 3 s; an equal share per stretch would
    /// get there at 3.5 s.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Paths => new()
    {
        // start position, seconds (7 s path at 1 unit/s when starting at the origin), expected position
        { Vector3.Zero, 1.5f, new Vector3(1.5f, 0, 0) },
        { Vector3.Zero, 3f, new Vector3(3, 0, 0) },
        { Vector3.Zero, 5f, new Vector3(3, 2, 0) },
        { new Vector3(3, 0, 0), 3.5f, new Vector3(3, 2, 0) }, // at the first point: nothing prepended, 4 units in 7 s
        { new Vector3(3, -4, 0), 3.5f, new Vector3(3, 0, 0) }, // 8 units in 7 s: half way is the first point
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void PathRunsAtConstantSpeedFromTheCurrentPosition(Vector3 start, float seconds, Vector3 expected)
    {
        // The stretches are straight, so the resolution must not change the result.
        foreach (int resolution in new[] { 1, 10, 50 })
        {
            var f = new TweenFixture();
            f.Transform.Position = start;
            f.Transform.TweenPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 7f, resolution).SetEase(Ease.Linear);
            f.Seconds(seconds);
            TweenFixture.Near(expected, f.Transform.Position);
        }
    }

    [Fact]
    public void PathInThreeDimensionsEndsOnItsLastPoint()
    {
        var f = new TweenFixture();
        var points = new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(0.5f, 2.3f, 1.7f) };
        // The transform starts at the origin, away from the first point, so the way there is part
        // of the path.
        f.Transform.TweenPath(points, 1f);
        points[2] = Vector3.Zero; // the path keeps its own copy
        f.Frames(8);
        Assert.Equal(new Vector3(0.5f, 2.3f, 1.7f), f.Transform.Position);
    }

    [Fact]
    public void A_pooled_path_tween_takes_longer_then_shorter_paths_and_ends_on_each_last_point()
    {
        var f = new TweenFixture();
        // Longer than a path tween's first room, then short: the second must not run on into the first's points.
        Vector3[] longPath = Enumerable.Range(1, 12).Select(i => new Vector3(i, 0, 0)).ToArray();
        // Twelve points, then two, then three, each run starting where the one before ended. A
        // count or length left over from a longer path would show as a wrong last position.
        foreach (Vector3[] points in new[] { longPath, [new Vector3(0, 2, 0), new Vector3(0, 3, 0)], longPath[..3] })
        {
            f.Transform.TweenPath(points, 0.25f).SetEase(Ease.Linear);
            // Twice the duration, so each tween is over before the next one is made.
            f.Seconds(0.5f);
            Assert.Equal(points[^1], f.Transform.Position);
        }
    }

    /// <summary>
    /// Fast takes the shorter turn: 270 degrees is reached through -90, so half way is -45.
    /// FastBeyond360 follows the number given and passes 180 on its way to 360, though start and
    /// end are the same rotation.
    /// </summary>
    public static TheoryData<Vector3, Vector3, RotateMode, Vector3> Rotations => new()
    {
        // from, to (Euler degrees), mode, expected Euler at half time (Linear)
        { Vector3.Zero, new Vector3(0, 90, 0), RotateMode.Fast, new Vector3(0, 45, 0) },
        { Vector3.Zero, new Vector3(0, 270, 0), RotateMode.Fast, new Vector3(0, -45, 0) }, // the short way round
        { Vector3.Zero, new Vector3(0, 360, 0), RotateMode.FastBeyond360, new Vector3(0, 180, 0) },
        { new Vector3(-140, 0, 0), Vector3.Zero, RotateMode.Fast, new Vector3(-70, 0, 0) }, // a lid closing
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void LocalRotateTurnsAsAsked(Vector3 from, Vector3 to, RotateMode mode, Vector3 half)
    {
        var f = new TweenFixture();
        f.Transform.LocalEulerAngles = from;
        f.Transform.TweenLocalRotate(to, 1f, mode).SetEase(Ease.Linear);
        f.Frames(4);
        Quaternion expected = QuaternionUtil.FromEuler(half);
        // Rotations are compared by dot product, since different Euler angles, and a quaternion
        // and its negative, can describe the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Transform.LocalRotation)) > 0.9999f,
            $"expected {half}, got {f.Transform.LocalEulerAngles}");
        f.Frames(4);
        Assert.True(MathF.Abs(Quaternion.Dot(QuaternionUtil.FromEuler(to), f.Transform.LocalRotation)) > 0.99999f);
    }

    /// <summary>
    /// The names choose a case in both switches of the test below; "vector" falls to the default
    /// case in the first.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "move", "local move", "move y", "jump", "path", "rotate", "scale", "fade", "colour", "vector",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindEndsExactlyOnItsEndValueEvenWithOvershoot(string kind)
    {
        var f = new TweenFixture();
        Transform t = f.Transform;
        SceneObject parent = f.Runtime.CreateObject("parent");
        parent.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        // An offset parent makes world and local positions differ, so a tween that wrote its value
        // to the wrong one would miss its end.
        t.SetParent(parent.Transform);
        t.Position = new Vector3(0.7f, 0.3f, 0.9f);
        var fader = f.Object.AddComponent<Fader>();
        var end = new Vector3(0.3f, 1.7f, -2.9f);
        var endColor = new Color(0.1f, 0.7f, 0.3f, 0.9f);
        Quaternion endRotation = QuaternionUtil.FromEuler(new Vector3(10, 20, 30));
        Vector3 got = default;
        Tween tween = kind switch
        {
            "move" => t.TweenMove(end, 0.5f),
            "local move" => t.TweenLocalMove(end, 0.5f),
            "move y" => t.TweenMoveY(end.Y, 0.5f),
            "jump" => t.TweenJump(end, 2f, 2, 0.5f),
            "path" => t.TweenPath(new[] { Vector3.One, end }, 0.5f),
            "rotate" => t.TweenRotate(endRotation, 0.5f),
            "scale" => t.TweenScale(end, 0.5f),
            "fade" => fader.TweenFade(0.3f, 0.5f),
            "colour" => fader.TweenColor(endColor, 0.5f),
            _ => Tween.Vector(Vector3.One, end, 0.5f, v => got = v),
        };
        // OutBack runs past the end and comes back, so only a proper last step can leave the end
        // value behind.
        tween.SetEase(Ease.OutBack);
        // Four frames of 0.125 s are exactly the 0.5 s duration.
        f.Frames(4);
        // Values stored as given must match exactly. World positions go through the parent and get
        // a small tolerance, and rotations are compared by dot product.
        switch (kind)
        {
            case "local move": Assert.Equal(end, t.LocalPosition); break;
            // X and Z must stay where they were.
            case "move y": TweenFixture.Near(new Vector3(0.7f, 1.7f, 0.9f), t.Position, 1e-5f); break;
            case "rotate": Assert.True(MathF.Abs(Quaternion.Dot(endRotation, t.Rotation)) > 0.99999f); break;
            case "scale": Assert.Equal(end, t.LocalScale); break;
            case "fade": Assert.Equal(0.3f, fader.Alpha); break;
            case "colour": Assert.Equal(endColor, fader.Color); break;
            case "vector": Assert.Equal(end, got); break;
            default: TweenFixture.Near(end, t.Position, 1e-6f); break;
        }
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void KillTweensStopsOnlyThatObjectsTweens()
    {
        var f = new TweenFixture();
        Transform other = f.Runtime.CreateObject("other").Transform;
        Tween a = f.Transform.TweenMove(Vector3.One, 1f);
        Tween b = f.Transform.TweenScale(2f, 1f);
        Tween c = other.TweenMove(Vector3.One, 1f);
        // The count returned covers both the move and the scale; the other object's move is left
        // running.
        Assert.Equal(2, f.Transform.KillTweens());
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(c.IsActive);
    }
}
