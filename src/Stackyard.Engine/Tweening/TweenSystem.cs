using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Plays the tweens of one runtime: every frame, after the components' every-frame steps, each playing tween
/// advances by the frame's scaled time (unscaled for tweens set so). Tweens are updated in the order they were
/// made, from the frame after they were made. A tween whose target is gone is dropped without callbacks.
/// Updating allocates nothing: the list is reused and compacted in place.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    // Room for a busy scene from the start (a big sale throws a few hundred notes at once), so that the
    // list does not grow in the middle of play.
    private readonly List<Tween> _tweens = new(1024);

    // Holds the old place of a reused tween that was still listed, until the next compaction drops it.
    private readonly Tween _vacated = new CallbackTween(null) { Done = true };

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

    internal void Add(Tween tween)
    {
        // A reused tween plays from the end of the list like a new one.
        if (tween.Listed) tween.System?.Vacate(tween);
        tween.System = this;
        tween.CreatedFrame = Runtime.Time.FrameCount;
        tween.Listed = true;
        _tweens.Add(tween);
    }

    private void Vacate(Tween tween)
    {
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            if (_tweens[i] != tween) continue;
            _tweens[i] = _vacated;
            break;
        }
        tween.Listed = false;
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
            if (!t.Done && t.Parent is null) _tweens[w++] = t;
            else t.Listed = false;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
