/*
 * Checks small visual components one at a time in a bare world: an icon that pops in, a spinning
 * prop, an animation started after a delay, and objects that hide themselves when created. Each
 * test builds its own objects, runs the world for chosen times and reads scale, direction or
 * playing state. Several tests switch an object off and on, since that is where timers and shown
 * states must reset or carry on.
 */
using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Visuals;

public class FeedbackEffectsTests
{
    /// <summary>
    /// Two scales are kept apart: the controller scales the icon's root for the pop, while the
    /// animator squashes the child image. That is why the test reads them from different
    /// transforms.
    /// </summary>
    private static SquishyIconController Icon(GameplayWorld w) => w.Build(_ =>
    {
        var o = new SceneObject(w.Runtime, "Icon");
        var image = new SceneObject("Image", o.Transform, Vector3.Zero);
        SquishyIconAnimator animator = o.AddComponent<SquishyIconAnimator>(a => a.iconTransform = image.Transform);
        return o.AddComponent<SquishyIconController>(c => c.iconAnimator = animator);
    });

    [Fact]
    public void TheSquishyIconPopsOnceAndComesBackHiddenAfterBeingSwitchedOff()
    {
        using var w = new GameplayWorld();
        SquishyIconController icon = Icon(w);
        w.Step();
        icon.Hide(); // undecided at first, so even a first hide acts
        Assert.False(icon.IsShown);

        icon.Show();
        w.Run(0.2f);
        icon.Show(); // already shown: the running pop goes on, no second tween
        // The scale is read 0.45 seconds after the first Show. Had the second call restarted the
        // pop, it would be only 0.25 seconds along.
        w.Run(0.25f);
        Assert.Equal(1f, icon.Transform.LocalScale.X, 1e-4f);
        Assert.True(icon.iconAnimator!.IsPlaying);
        Vector3 squash = icon.iconAnimator.iconTransform!.LocalScale;
        Assert.InRange(squash.X, 0.85f, 1f);
        Assert.InRange(squash.Y, 0.95f, 1f);

        // Switching off sets the scale to zero and forgets the shown state. If that state
        // survived, the next Show would count as a repeat and the icon would stay invisible.
        icon.SceneObject.SetActive(false);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);
        icon.SceneObject.SetActive(true);
        Assert.False(icon.IsShown);
        icon.Show();
        w.Run(0.5f);
        Assert.Equal(1f, icon.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void ARotatorSpinsAboutItsAxisAndIgnoresAnUnknownAxis()
    {
        using var w = new GameplayWorld();
        Rotator r = w.Build(_ => new SceneObject(w.Runtime, "Prop").AddComponent<Rotator>(x =>
        {
            x.speed = 90f;
            x.defaultAxis = RotationAxis.Y;
        }));
        w.Run(1f);
        Vector3 f = r.Transform.Forward;
        Assert.Equal(1f, f.X, 0.03f); // a quarter turn about up: forward now points right
        // The value 7 names no axis, so the spin about Y goes on: a second quarter turn makes 180
        // degrees and forward ends at (0, 0, -1).
        r.UpdateAxis((RotationAxis)7);
        w.Run(1f);
        GameplayWorld.Near(new Vector3(0f, 0f, -1f), r.Transform.Forward, 0.05f);
        r.StopRotation();
        Quaternion held = r.Transform.Rotation;
        w.Run(0.5f);
        Assert.Equal(held, r.Transform.Rotation);
    }

    [Fact]
    public void ADelayedAnimationRestartsItsDelayWhenSwitchedOffBeforeItAndPlaysAtOnceAfter()
    {
        using var w = new GameplayWorld();
        (SceneObject o, ClipPlayer clips, PlayAnimationAfterDelay delayed) = w.Build(_ =>
        {
            var o = new SceneObject(w.Runtime, "Pig");
            ClipPlayer clips = o.AddComponent<ClipPlayer>(c =>
            {
                c.PlayAutomatically = false;
                c.AddClip(new AnimationClip("idle", 1f, MotionKind.None, WrapMode.Loop));
                c.DefaultClip = "idle";
            });
            PlayAnimationAfterDelay d = o.AddComponent<PlayAnimationAfterDelay>(p =>
            {
                p._animation = clips;
                // Equal components fix the delay at 0.5 seconds, so the timings below are exact.
                p._delay = new Vector2(0.5f, 0.5f);
            });
            return (o, clips, d);
        });
        w.Run(0.3f);
        o.SetActive(false);
        o.SetActive(true);
        // 0.6 seconds have now run in total, but only 0.3 since the object came back on. Had the
        // first delay been resumed, the clip would already be playing; the next 0.3 seconds pass
        // the new delay.
        w.Run(0.3f);
        Assert.False(delayed.Playing); // the first delay was cut short; a new one started
        w.Run(0.3f);
        Assert.True(delayed.Playing);
        Assert.True(clips.IsPlaying("idle"));

        clips.Stop();
        o.SetActive(false);
        o.SetActive(true);
        // Once the delay has been served, switching on plays the clip at once: no step runs before
        // this check.
        Assert.True(clips.IsPlaying("idle"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NewFeatureObjectsShowOnlyWithTheFlag(bool flag, bool shown)
    {
        using var w = new GameplayWorld();
        // Set before the objects are built, because they decide on creation whether to stay
        // active; no step runs before the checks.
        SaveFile.instance.ab.newFeatures = flag;
        var marked = w.Build(_ =>
        {
            var o = new SceneObject(w.Runtime, "Marked");
            o.AddComponent<DisableOnNewFeatures>();
            return o;
        });
        var hidden = w.Build(_ =>
        {
            var o = new SceneObject(w.Runtime, "Hidden");
            o.AddComponent<DisableOnCreation>();
            return o;
        });
        Assert.Equal(shown, marked.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }
}
