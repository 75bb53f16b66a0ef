namespace Stackyard.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> places a tween at the current
/// end, <see cref="Insert(float, Tween)"/> at an absolute time, <see cref="Join"/> at the start of the tween added last;
/// <see cref="AppendCallback"/> fires when the playhead passes its time (a callback at 0 on the first update)
/// and <see cref="AppendInterval"/> adds a pause. The timeline runs <see cref="Ease.Linear"/> unless another
/// ease is set; delays, loops and yoyo apply to the whole sequence as to any tween.
///
/// Fill the sequence in the frame it is made (before its first update); a tween added to it no longer plays
/// on its own, and should get its settings (delay, loops, ease) before it is added. A piece whose target is
/// destroyed or deactivated is dropped and the rest goes on. Killing the sequence kills its pieces.
/// </summary>
public sealed class Sequence : Tween
{
    // Room for a long sequence from the start (a pooled one is reused): a cut-scene's sequence makes nothing.
    private readonly List<Entry> _entries = new(16);
    private float _lastTweenStart;
    private bool _begun;
    private int _lastLoop;
    private float _lastHead;
    private bool _headInclusive = true;

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);

    internal Sequence() { }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _entries.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => AddTween(DurationValue, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => AddTween(atSeconds, tween);

    /// <summary>Places <paramref name="tween"/> at the same time as the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => AddTween(_lastTweenStart, tween);

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(DurationValue, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead passes <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => AddCallback(atSeconds, callback);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f) DurationValue += seconds;
        return this;
    }

    private Sequence AddTween(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.Parent is not null) throw new InvalidOperationException("that tween already belongs to a sequence");
        if (tween.Done) throw new InvalidOperationException("that tween has already completed or been killed");
        if (tween.Started || tween.Position > 0) throw new InvalidOperationException("that tween is already playing on its own");
        at = at > 0f ? at : 0f;
        tween.Parent = this;
        tween.PausedValue = false;
        Insert(new Entry(at, tween, null));
        _lastTweenStart = at;
        DurationValue = MathF.Max(DurationValue, at + (float)tween.FullLength);
        return this;
    }

    private Sequence AddCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        at = at > 0f ? at : 0f;
        Insert(new Entry(at, null, callback));
        DurationValue = MathF.Max(DurationValue, at);
        return this;
    }

    /// <summary>Keeps entries ordered by start time; entries at the same time stay in the order they were added.</summary>
    private void Insert(Entry e)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > e.Start) i--;
        _entries.Insert(i, e);
    }

    private void CheckOpen()
    {
        if (Started || Done) throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    internal override void Render(int loop, float x)
    {
        float length = DurationValue;
        float head = x <= 0f ? 0f : x >= 1f ? length : Easing.Evaluate(EaseValue, x) * length;
        if (!_begun)
        {
            _begun = true;
            _lastLoop = 0;
            _lastHead = 0f;
            _headInclusive = true;
        }
        // Finish every pass the playhead has left since the last update, then play into the current one.
        while (_lastLoop < loop)
        {
            float passEnd = LoopTypeValue == LoopType.Yoyo && (_lastLoop & 1) == 1 ? 0f : length;
            MoveHead(_lastHead, passEnd);
            if (Done) return;
            _lastLoop++;
            if (LoopTypeValue == LoopType.Restart)
            {
                ResetPieces();
                _lastHead = 0f;
                _headInclusive = true;
            }
            else
            {
                _lastHead = passEnd;
                _headInclusive = false;
            }
        }
        _lastLoop = loop;
        MoveHead(_lastHead, head);
        _lastHead = head;
        _headInclusive = false;
    }

    /// <summary>
    /// Moves the playhead from <paramref name="from"/> to <paramref name="to"/>: pieces reached are drawn at
    /// their time, in timeline order (reverse order when going back), callbacks passed fire.
    /// </summary>
    private void MoveHead(float from, float to)
    {
        if (to > from || (to == from && _headInclusive))
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry e = _entries[i];
                if (e.Start > to) break;
                if (e.Callback is not null)
                {
                    if (_headInclusive ? e.Start >= from : e.Start > from)
                    {
                        e.Callback();
                        if (Done) return;
                    }
                }
                else
                {
                    DrawPiece(e.Tween!, to - e.Start);
                    if (Done) return;
                }
            }
        }
        else if (to < from)
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                Entry e = _entries[i];
                if (e.Start > from) continue;
                if (e.Callback is not null)
                {
                    if (e.Start >= to && e.Start < from)
                    {
                        e.Callback();
                        if (Done) return;
                    }
                }
                else
                {
                    DrawPiece(e.Tween!, to - e.Start);
                    if (Done) return;
                }
            }
        }
    }

    private static void DrawPiece(Tween piece, double local)
    {
        if (piece.Done) return;
        if (piece.TargetGone)
        {
            piece.MarkDone();
            return;
        }
        if (local < 0)
        {
            if (!piece.Started) return;
            local = 0;
        }
        double full = piece.FullLength;
        if (local > full) local = full;
        if (local == piece.LastLocal) return;
        piece.RenderNested(local);
    }

    /// <summary>Puts every piece that has started back at its start, last piece first, without callbacks.</summary>
    private void ResetPieces()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Tween? t = _entries[i].Tween;
            if (t is null || t.Done) continue;
            if (t.Started && !t.TargetGone) t.ResetToStart();
            t.LastLocal = -1;
            t.Completed = false;
        }
    }

    internal override void ResetToStart()
    {
        ResetPieces();
        _begun = false;
    }

    private protected override void Apply(float eased, float linear) { }

    internal override void Clear()
    {
        base.Clear();
        _entries.Clear();
        _lastTweenStart = 0f;
        _begun = false;
        _lastLoop = 0;
        _lastHead = 0f;
        _headInclusive = true;
    }

    /// <summary>The tweens on the timeline, for the system to send back to their pools with the sequence.</summary>
    internal void ReleasePieces(TweenSystem system)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is not { } piece || piece.Parent != this) continue;
            piece.Parent = null;
            // A piece still in the system's list goes back when the list is compacted past it.
            if (!piece.Listed) system.Release(piece);
        }
    }

    internal override void MarkDone()
    {
        if (Done) return;
        base.MarkDone();
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.MarkDone();
    }
}
