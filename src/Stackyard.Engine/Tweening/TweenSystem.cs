using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Plays the tweens of one runtime: every frame, after the components' every-frame steps, each playing tween
/// advances by the frame's scaled time (unscaled for tweens set so). Tweens are updated in the order they were
/// made, from the frame after they were made. A tween whose target is gone is dropped without callbacks.
/// Ended tweens go back to a pool of their kind when the list is compacted after the update, so a scene that
/// plays the same motions again and again stops making new tweens once it has played each as often at
/// once as it ever will.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    // Tweens play after input and the HUD and before navigation, physics, particles and animation, however
    // late the first tween of a scene is made.
    public override int Order => -1;

    // Room for a busy scene from the start (a big sale throws a few hundred notes at once, each note a
    // sequence of three), so that the list does not grow in the middle of play.
    private readonly List<Tween> _tweens = new(4096);

    // One pool per kind of tween, found by the kind's number.
    private Stack<Tween>[] _pools = new Stack<Tween>[16];

    /// <summary>
    /// Tweens of a kind made at its first use: a big sale sends a few hundred notes jumping at once, and
    /// a pool that grows in the middle of play makes garbage.
    /// </summary>
    internal const int RoomPerKind = 320;

    /// <summary>Path tweens made ready: a walk along a route is rare (one at a level's end), and each holds its points.</summary>
    internal const int PathRoom = 16;

    /// <summary>The tween system of the runtime that owns <paramref name="target"/>, or of <see cref="Runtime.Current"/>.</summary>
    public static TweenSystem For(EngineObject? target)
    {
        Runtime runtime = target switch
        {
            SceneObject so => so.Runtime,
            Component { SceneObject: not null } c => c.Runtime,
            _ => Runtime.Current,
        };
        return runtime.GetSystem<TweenSystem>();
    }

    /// <summary>Top-level tweens (sequences count once) that are still active.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
                if (!t.Done && t.Parent is null) n++;
            return n;
        }
    }

    /// <summary>
    /// The pools of every kind of tween the engine makes are filled as the system starts (with the first
    /// scene, before play), not at each kind's first use, which comes in the middle of play: the first
    /// goods a factory makes are the first to jump.
    /// </summary>
    protected internal override void Attached()
    {
        Ready(static () => new FloatTween());
        Ready(static () => new IntTween());
        Ready(static () => new VectorTween());
        Ready(static () => new VectorPropertyTween());
        Ready(static () => new RotationTween());
        Ready(static () => new JumpTween());
        Ready(static () => new PunchTween());
        Ready(static () => new PathTween(), PathRoom);
        Ready(static () => new ColorTween());
        Ready(static () => new FadeTween());
        Ready(static () => new CallbackTween());
        Ready(static () => new Sequence());
    }

    /// <summary>
    /// A tween of kind <typeparamref name="T"/> for a new use: an ended one from the pool, or one made by
    /// <paramref name="make"/> when the pool is empty. A kind whose pool was not made ready gets room for
    /// <see cref="RoomPerKind"/> at its first use.
    /// </summary>
    internal T Rent<T>(Func<T> make) where T : Tween
    {
        Stack<Tween> pool = PoolOf(TweenKind<T>.Id) ?? Ready(make);
        if (pool.Count == 0) return make();
        Tween t = pool.Pop();
        t.InPool = false;
        t.Version++;
        return (T)t;
    }

    // Makes the pool of kind T with `room` ended tweens in it.
    private Stack<Tween> Ready<T>(Func<T> make, int room = RoomPerKind) where T : Tween
    {
        int id = TweenKind<T>.Id;
        if (id >= _pools.Length) Array.Resize(ref _pools, Math.Max(id + 1, _pools.Length * 2));
        Stack<Tween> pool = _pools[id] ??= new Stack<Tween>(room);
        while (pool.Count < room)
        {
            T spare = make();
            spare.Done = true;
            spare.InPool = true;
            pool.Push(spare);
        }
        return pool;
    }

    /// <summary>Puts an ended tween (and a sequence's pieces) back in its pool.</summary>
    internal void Release(Tween tween)
    {
        if (tween.InPool) return;
        if (tween is Sequence s) s.ReleasePieces(this);
        tween.Clear();
        tween.InPool = true;
        int id = tween.KindId;
        if (id >= _pools.Length) Array.Resize(ref _pools, Math.Max(id + 1, _pools.Length * 2));
        (_pools[id] ??= new Stack<Tween>(RoomPerKind)).Push(tween);
    }

    private Stack<Tween>? PoolOf(int id) => id < _pools.Length ? _pools[id] : null;

    internal void Add(Tween tween)
    {
        tween.System = this;
        tween.CreatedFrame = Runtime.Time.FrameCount;
        tween.Listed = true;
        _tweens.Add(tween);
    }

    /// <summary>Kills every active tween whose target is <paramref name="target"/> (see <see cref="Tween.Kill"/>); returns how many.</summary>
    public int KillAll(EngineObject target, bool complete = false)
    {
        int n = 0;
        // Tweens started by completion callbacks during this call are left alone.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.Done || t.Parent is not null || t.Target != target) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every active tween of this runtime.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Done && t.Parent is null) t.Kill(complete);
        }
    }

    protected internal override void Update()
    {
        int frame = Runtime.Time.FrameCount;
        float scaled = Runtime.Time.DeltaTime;
        float unscaled = Runtime.Time.UnscaledDeltaTime;
        // Tweens made during this loop (by callbacks) wait for the next frame anyway.
        int count = _tweens.Count;
        bool anyGone = false;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.Done || t.Parent is not null)
            {
                anyGone = true;
                continue;
            }
            if (t.CreatedFrame == frame) continue;
            if (t.TargetGone)
            {
                t.MarkDone();
                anyGone = true;
                continue;
            }
            if (t.PausedValue) continue;
            try
            {
                t.Advance(t.UnscaledValue ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // A tween whose callback failed is not run again.
                t.MarkDone();
                if (!Runtime.Report(e, t.Target)) throw;
            }
            if (t.Done) anyGone = true;
        }
        if (anyGone) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Done && t.Parent is null)
            {
                _tweens[w++] = t;
                continue;
            }
            t.Listed = false;
            // A piece goes back with its sequence.
            if (t.Done && t.Parent is null) Release(t);
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
