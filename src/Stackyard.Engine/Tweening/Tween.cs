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
/// <see cref="Tweening.Sequence"/>'s timeline.</item>
/// <item>Loops: 0 and 1 play once, −1 loops for ever. With <see cref="LoopType.Yoyo"/> each direction counts as
/// one loop. The completion callback fires once at the very end, never for endless loops.</item>
/// <item>A tween whose target object is destroyed or no longer active in the hierarchy stops quietly (no
/// completion callback); inside a sequence only that piece is dropped and the rest goes on.</item>
/// <item>The last update of a value tween sets the end value exactly.</item>
/// </list>
/// Start tweens through the factories here (<see cref="Float"/>, <see cref="Sequence()"/>...) and the extension
/// methods of <see cref="TransformTweens"/> and <see cref="UiTweens"/>; they find their runtime from the target
/// object, or use <see cref="Runtime.Current"/> when there is none. A routine can wait for a tween by yielding
/// <see cref="WaitForCompletion"/>.
///
/// Tweens come from a pool per kind in their runtime: once a tween has ended (completed or killed; the
/// pieces of a sequence when the sequence ends) it goes back to its pool at the end of that frame's tween
/// update and is handed out again by a later factory call. Use the returned tween to set it up in the frame
/// it is made; keep a <see cref="TweenHandle"/> (it converts implicitly) to reach it later. A handle knows
/// the tween it was made for, so an old one is harmless: it reads as ended and its Kill does nothing.
/// </summary>
public abstract class Tween : IWaitCondition, IVersionedWait
{
    private Action? _onComplete;
    private StateCall? _completeCall;
    private Action? _onUpdate;

    internal TweenSystem? System;

    /// <summary>Goes up each time the tween is handed out of its pool, so that handles of its earlier uses go stale.</summary>
    internal int Version;

    /// <summary>True while the tween sits in its system's pool.</summary>
    internal bool InPool;

    /// <summary>The number of the tween's kind, which picks its pool.</summary>
    internal readonly int KindId;

    private protected Tween() => KindId = TweenKind.Register(GetType());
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

    /// <summary>Puts the tween in the state of one just made: settings at their defaults, no callbacks, not started.</summary>
    internal void Renew(float duration, EngineObject? target, Ease ease = Ease.OutQuad)
    {
        _onComplete = null;
        _completeCall = null;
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

    int IVersionedWait.Version => Version;

    // ---------- factories ----------

    /// <summary>An empty sequence to fill with <see cref="Tweening.Sequence.Append"/> and friends; it plays at once.</summary>
    public static Sequence Sequence() => Sequence(TweenSystem.For(null));

    /// <summary>As <see cref="Sequence()"/>, among the tweens of <paramref name="runtime"/>.</summary>
    public static Sequence Sequence(Runtime runtime) => Sequence(runtime.GetSystem<TweenSystem>());

    private static Sequence Sequence(TweenSystem system)
    {
        Sequence s = system.Rent(static () => new Sequence());
        s.Renew(0f, null, Ease.Linear);
        return Launch(system, s);
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, passing every step's value to <paramref name="onStep"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onStep, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return FloatTween.Launch(null, onStep, null, from, to, duration, target);
    }

    /// <summary>
    /// As <see cref="Float(float, float, float, Action{float}, EngineObject?)"/>, passing <paramref name="state"/> to each
    /// step, so that a static lambda can reach its owner without a closure, e.g.
    /// <c>Tween.Float(0f, 1f, 0.2f, this, static (bar, v) =&gt; bar.SetFill(v), this)</c>.
    /// </summary>
    public static Tween Float<TState>(float from, float to, float duration, TState state, Action<TState, float> onStep, EngineObject? target = null)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return FloatTween.Launch(null, null, StateStep<float>.Bind(state, onStep), from, to, duration, target);
    }

    /// <summary>
    /// Tweens a whole number; each step's value is the eased number rounded half to even (2.5 → 2, 3.5 → 4)
    /// and the last step passes <paramref name="to"/> exactly.
    /// </summary>
    public static Tween Int(int from, int to, float duration, Action<int> onStep, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return IntTween.Launch(from, to, duration, onStep, null, target);
    }

    /// <summary>As <see cref="Int(int, int, float, Action{int}, EngineObject?)"/>, passing <paramref name="state"/> to each step.</summary>
    public static Tween Int<TState>(int from, int to, float duration, TState state, Action<TState, int> onStep, EngineObject? target = null)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return IntTween.Launch(from, to, duration, null, StateStep<int>.Bind(state, onStep), target);
    }

    /// <summary>Tweens a vector from <paramref name="from"/> to <paramref name="to"/>, passing every step's value to <paramref name="onStep"/>.</summary>
    public static Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> onStep, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return VectorTween.Launch(null, onStep, from, to, duration, target);
    }

    /// <summary>Tweens a value read through <paramref name="getter"/> (on the first update) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return FloatTween.Launch(getter, setter, null, 0f, end, duration, target);
    }

    /// <summary>
    /// As <see cref="To(Func{float}, Action{float}, float, float, EngineObject?)"/>, reading and writing through
    /// <paramref name="state"/>, so that static lambdas need no closure.
    /// </summary>
    public static Tween To<TState>(TState state, Func<TState, float> getter, Action<TState, float> setter, float end, float duration, EngineObject? target = null)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return FloatTween.Launch(null, StateGet<float>.Bind(state, getter), null, StateStep<float>.Bind(state, setter), 0f, end, duration, target);
    }

    /// <summary>Tweens a vector read through <paramref name="getter"/> (on the first update) to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return VectorTween.Launch(getter, setter, default, end, duration, target);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/>, counted in unscaled time unless
    /// <paramref name="ignoreTimeScale"/> is false. Killing it first means it never fires.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Delayed(seconds, ignoreTimeScale, null).OnComplete(callback);
    }

    /// <summary>As <see cref="DelayedCall(float, Action, bool)"/>, calling <paramref name="callback"/> with <paramref name="state"/> (no closure needed).</summary>
    public static Tween DelayedCall<TState>(float seconds, TState state, Action<TState> callback, bool ignoreTimeScale = true) where TState : class =>
        Delayed(seconds, ignoreTimeScale, null).OnComplete(state, callback);

    /// <summary>As <see cref="DelayedCall{TState}(float, TState, Action{TState}, bool)"/>, among the tweens of <paramref name="runtime"/>.</summary>
    public static Tween DelayedCall<TState>(Runtime runtime, float seconds, TState state, Action<TState> callback, bool ignoreTimeScale = true)
        where TState : class =>
        Delayed(runtime.GetSystem<TweenSystem>(), seconds, ignoreTimeScale, null).OnComplete(state, callback);

    /// <summary>A tween that does nothing but wait <paramref name="seconds"/> before it completes, stopped by <paramref name="target"/>'s end.</summary>
    internal static Tween Delayed(float seconds, bool unscaled, EngineObject? target) => Delayed(TweenSystem.For(target), seconds, unscaled, target);

    private static CallbackTween Delayed(TweenSystem system, float seconds, bool unscaled, EngineObject? target)
    {
        CallbackTween t = system.Rent(static () => new CallbackTween());
        t.Renew(0f, target);
        t.DelayValue = seconds > 0f ? seconds : 0f;
        t.UnscaledValue = unscaled;
        return Launch(system, t);
    }

    internal static T Launch<T>(TweenSystem system, T tween) where T : Tween
    {
        system.Add(tween);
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

    internal void SetOnComplete(Action? action)
    {
        _onComplete = action;
        _completeCall = null;
    }

    internal void SetOnComplete(StateCall call)
    {
        _onComplete = null;
        _completeCall = call;
    }

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    /// <summary>Lets go of everything the tween refers to, as it goes back to its pool.</summary>
    internal virtual void Clear()
    {
        _onComplete = null;
        _completeCall = null;
        _onUpdate = null;
        Target = null;
        Parent = null;
    }

    private void Complete()
    {
        if (_completeCall is { } call) call.Invoke();
        else _onComplete?.Invoke();
    }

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
            Complete();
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
        Complete();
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
