using System.Numerics;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// A running animation of a value from where it is to where it should be, advanced by the
/// <see cref="TweenSystem"/> of its runtime every frame, after the components' every-frame steps.
///
/// How tweens behave:
/// <list type="bullet">
/// <item>They start playing at once and get their first update on the frame after the one they were made in,
/// so everything set up in one frame (a sequence and its pieces, settings) is in place by then.</item>
/// <item>The start value is read on the first update after the delay, not when the tween is made; a
/// duration of 0 goes straight to the end on that update.</item>
/// <item>Time is scaled time unless <see cref="TweenSettings.SetUnscaled{T}"/> is set; delayed calls run in
/// unscaled time by default.</item>
/// <item>Default ease: <see cref="Ease.OutQuad"/> for tweens, <see cref="Ease.Linear"/> for a
/// <see cref="Sequence"/>'s timeline.</item>
/// <item>Loops: 0 and 1 play once, −1 loops for ever. With <see cref="LoopType.Yoyo"/> each direction counts as
/// one loop. The completion callback fires once at the very end, never for endless loops.</item>
/// <item>A tween whose target object is destroyed or no longer active in the hierarchy stops quietly (no
/// completion callback); inside a sequence only that piece is dropped and the rest goes on.</item>
/// <item>The last update of a value tween sets the end value exactly.</item>
/// </list>
/// Start tweens through the factories here (<see cref="Float"/>, <see cref="Sequence(Tween?)"/>...) and the extension
/// methods of <see cref="TransformTweens"/> and <see cref="UiTweens"/>; they find their runtime from the target
/// object, or use <see cref="Runtime.Current"/> when there is none. A routine can wait for a tween by yielding
/// <see cref="WaitForCompletion"/>.
///
/// Frequent motions need not make garbage: the factories take an optional <c>reuse</c>, a tween the caller
/// made earlier with the same factory. When that tween has ended (completed or been killed; a piece of a
/// sequence once the sequence has ended too) the very same object is reset and played as the new tween;
/// otherwise (still playing, another kind, or null) a new tween is made. Pass only a handle nobody else
/// keeps: whoever still holds it sees the new tween. A routine waiting for the old tween's completion must
/// have resumed before the tween is reused.
/// </summary>
public abstract class Tween : IWaitCondition
{
    private Action? _onComplete;
    private Action? _onUpdate;

    internal TweenSystem? System;
    internal Sequence? Parent;
    internal int CreatedFrame;

    internal float DurationValue;
    internal float DelayValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue;
    internal bool UnscaledValue;

    /// <summary>Seconds since the tween began, delay included (top-level tweens).</summary>
    internal double Position;

    /// <summary>Time inside its sequence at which a nested tween was last drawn; −1 before the first time.</summary>
    internal double LastLocal = -1;

    internal bool Started;
    internal bool PausedValue;
    internal bool Done;
    internal bool Completed;

    /// <summary>True while the tween is in its system's list (ended tweens are dropped at the end of an update).</summary>
    internal bool Listed;

    private protected Tween(float duration, EngineObject? target, Ease ease = Ease.OutQuad) => Renew(duration, target, ease);

    /// <summary>Puts the tween in the state of one just made: settings at their defaults, no callbacks, not started.</summary>
    private protected void Renew(float duration, EngineObject? target, Ease ease = Ease.OutQuad)
    {
        _onComplete = null;
        _onUpdate = null;
        Parent = null;
        DurationValue = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        DelayValue = 0f;
        LoopsValue = 1;
        LoopTypeValue = LoopType.Restart;
        EaseValue = ease;
        UnscaledValue = false;
        Position = 0;
        LastLocal = -1;
        Started = false;
        PausedValue = false;
        Done = false;
        Completed = false;
        Target = target;
    }

    /// <summary><paramref name="reuse"/> as a <typeparamref name="T"/> when it has ended for good and may be renewed; otherwise null.</summary>
    private protected static T? Reusable<T>(Tween? reuse) where T : Tween =>
        reuse is T t && t.Done && (t.Parent is null || t.Parent.Done) ? t : null;

    /// <summary>The object whose end (destroyed or deactivated) stops this tween; null for none.</summary>
    public EngineObject? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => DurationValue;

    public float Delay => DelayValue;

    /// <summary>Number of loops as set: 1 plays once, −1 is endless.</summary>
    public int Loops => LoopsValue;

    public LoopType LoopType => LoopTypeValue;

    public Ease Ease => EaseValue;

    public bool IsUnscaled => UnscaledValue;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)Position;

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsActive => !Done;

    /// <summary>Active and not paused (a piece of a sequence plays while its sequence does).</summary>
    public bool IsPlaying => !Done && !PausedValue && (Parent?.IsPlaying ?? true);

    /// <summary>True once the tween has reached its end (a killed tween never completes).</summary>
    public bool IsComplete => Completed;

    bool IWaitCondition.IsComplete => Done || Completed;

    // ---------- factories ----------

    /// <summary>An empty sequence to fill with <see cref="Tweening.Sequence.Append"/> and friends; it plays at once.</summary>
    public static Sequence Sequence(Tween? reuse = null) => Launch(Tweening.Sequence.Make(reuse));

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, passing every step's value to <paramref name="onStep"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onStep, EngineObject? target = null, Tween? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return Launch(FloatTween.Make(reuse, null, onStep, from, to, duration, target));
    }

    /// <summary>
    /// Tweens a whole number; each step's value is the eased number rounded half to even (2.5 → 2, 3.5 → 4)
    /// and the last step passes <paramref name="to"/> exactly.
    /// </summary>
    public static Tween Int(int from, int to, float duration, Action<int> onStep, EngineObject? target = null, Tween? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return Launch(IntTween.Make(reuse, from, to, duration, onStep, target));
    }

    /// <summary>Tweens a vector from <paramref name="from"/> to <paramref name="to"/>, passing every step's value to <paramref name="onStep"/>.</summary>
    public static Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> onStep, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return Launch(new VectorTween(null, onStep, from, to, duration, target));
    }

    /// <summary>Tweens a value read through <paramref name="getter"/> (on the first update) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null, Tween? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Launch(FloatTween.Make(reuse, getter, setter, 0f, end, duration, target));
    }

    /// <summary>Tweens a vector read through <paramref name="getter"/> (on the first update) to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Launch(new VectorTween(getter, setter, default, end, duration, target));
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/>, counted in unscaled time unless
    /// <paramref name="ignoreTimeScale"/> is false. Killing it first means it never fires.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true, Tween? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CallbackTween t = CallbackTween.Make(reuse, target: null);
        t.DelayValue = seconds > 0f ? seconds : 0f;
        t.UnscaledValue = ignoreTimeScale;
        t._onComplete = callback;
        return Launch(t);
    }

    internal static T Launch<T>(T tween) where T : Tween
    {
        TweenSystem.For(tween.Target).Add(tween);
        return tween;
    }

    // ---------- control ----------

    /// <summary>
    /// Stops the tween for good. Without <paramref name="complete"/> it stays where it is and no callback fires.
    /// With it, the tween first jumps to its end and fires its update and completion callbacks (an endless
    /// tween, which has no end, is only stopped).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Done) return;
        if (complete && (LoopsValue >= 0 || Parent is not null) && !TargetGone)
        {
            RenderEnd();
            if (Done) return;
            Finish();
            return;
        }
        MarkDone();
    }

    /// <summary>Puts the tween back at its start (start values restored once it has read them) and pauses it.</summary>
    public void Rewind()
    {
        if (Done) return;
        Position = 0;
        PausedValue = true;
        Completed = false;
        if (Started) ResetToStart();
    }

    /// <summary>An <see cref="IWaitCondition"/> that a routine can yield; it is met when the tween completes or is killed.</summary>
    public IWaitCondition WaitForCompletion() => this;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    // ---------- playing ----------

    /// <summary>True when the target has been destroyed or is no longer active in the hierarchy.</summary>
    internal bool TargetGone => Target switch
    {
        null => false,
        SceneObject so => !so.ActiveInHierarchy,
        Component c => !c.IsAlive || c.SceneObject is null || !c.SceneObject.ActiveInHierarchy,
        _ => !Target.IsAlive,
    };

    /// <summary>Loops played before the end: endless counts as one inside a sequence.</summary>
    internal int LoopCount => LoopsValue == 0 ? 1 : Parent is not null && LoopsValue < 0 ? 1 : LoopsValue;

    /// <summary>Seconds from start to end, delay included; infinite for endless loops.</summary>
    internal double FullLength => LoopCount < 0 ? double.PositiveInfinity : DelayValue + (double)DurationValue * LoopCount;

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        Position += dt;
        double full = FullLength;
        if (Position >= full)
        {
            Position = full;
            RenderEnd();
            if (!Done) Finish();
        }
        else if (Position >= DelayValue)
        {
            RenderAt(Position);
        }
    }

    /// <summary>Draws the tween at <paramref name="local"/> seconds of its place in a sequence.</summary>
    internal void RenderNested(double local)
    {
        double prev = LastLocal;
        LastLocal = local;
        double full = FullLength;
        if (local >= full)
        {
            if (prev >= full) return;
            RenderEnd();
            if (Done) return;
            Completed = true;
            _onComplete?.Invoke();
        }
        else
        {
            Completed = false;
            RenderAt(local);
        }
    }

    /// <summary>Draws the state at <paramref name="position"/> seconds (delay included) before the end.</summary>
    private void RenderAt(double position)
    {
        if (position < DelayValue)
        {
            if (!Started) return;
            position = DelayValue;
        }
        EnsureStarted();
        double t = position - DelayValue;
        int loops = LoopCount;
        int loop;
        float x;
        if (DurationValue <= 0f)
        {
            loop = loops > 0 ? loops - 1 : 0;
            x = 1f;
        }
        else
        {
            double q = t / DurationValue;
            loop = (int)Math.Floor(q);
            if (loops > 0 && loop >= loops)
            {
                loop = loops - 1;
                x = 1f;
            }
            else
            {
                x = (float)(q - loop);
            }
        }
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) x = 1f - x;
        Render(loop, x);
        if (!Done) _onUpdate?.Invoke();
    }

    /// <summary>Draws the final state: the end of the last loop (the start again after an even number of yoyo loops).</summary>
    private void RenderEnd()
    {
        EnsureStarted();
        int loops = LoopCount;
        int loop = loops > 0 ? loops - 1 : 0;
        float x = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f;
        Render(loop, x);
        if (!Done) _onUpdate?.Invoke();
    }

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        Startup();
    }

    private void Finish()
    {
        Completed = true;
        MarkDone();
        _onComplete?.Invoke();
    }

    /// <summary>Ends the tween without callbacks.</summary>
    internal virtual void MarkDone() => Done = true;

    /// <summary>Reads the start values (first update after the delay).</summary>
    private protected virtual void Startup() { }

    /// <summary>Draws loop <paramref name="loop"/> at linear progress <paramref name="x"/> (0..1, already mirrored for yoyo).</summary>
    internal virtual void Render(int loop, float x) => Apply(Easing.Evaluate(EaseValue, x), x);

    /// <summary>Sets the animated value for eased progress <paramref name="eased"/> (exactly 0 at the start, 1 at the end).</summary>
    private protected abstract void Apply(float eased, float linear);

    /// <summary>Restores the start values without callbacks.</summary>
    internal virtual void ResetToStart() => Apply(0f, 0f);
}
