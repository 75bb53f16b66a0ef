namespace Stackyard.Engine.Scenes;

/// <summary>
/// Calls the lifecycle steps of every component of a runtime in the documented order, keeps the sorted
/// list of live components for the per-frame steps, and carries out destruction. Internal to the engine:
/// game code sees only the virtual steps of <see cref="Component"/>.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component?> _live = new();
    // The live components whose type has each per-frame step, in the same order as in _live: each walk of
    // the frame goes over only these (most components, such as renderer parts, have none, and most of the
    // others only one or two of the three).
    private readonly List<Component?> _updating = new();
    private readonly List<Component?> _fixedUpdating = new();
    private readonly List<Component?> _lateUpdating = new();
    private readonly List<Component> _toRegister = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _batchPending = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject target, float at)> _delayedDestroy = new();
    // Reused walk lists: activity changes nest (a switched-on step may switch other objects), so each
    // level of nesting rents its own list and gives it back, and steady play allocates nothing.
    private readonly Stack<List<SceneObject>> _walkLists = MakeWalkLists();

    // Lists for the objects under a switched root, with room for a building's whole tree, a few of them for
    // switches made from inside a switch: switching a building on in play makes no list grow.
    private const int WalkRoom = 256;
    private const int ReadyWalkLists = 4;

    private static Stack<List<SceneObject>> MakeWalkLists()
    {
        var lists = new Stack<List<SceneObject>>(ReadyWalkLists);
        for (int i = 0; i < ReadyWalkLists; i++) lists.Push(new List<SceneObject>(WalkRoom));
        return lists;
    }
    private int _batchDepth;
    private int _seq;
    private int _deadSlots;
    private int _deadTicking;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Destroyed slots are taken off and unmerged components added: 10 slots with 2 null and 3
    /// waiting give 11.
    /// </summary>
    public int LiveCount => _live.Count - _deadSlots + _toRegister.Count;

    // ---------- creation and activation ----------

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        if (_batchPending.Count == 0) return;
        AwakeAllOf(_batchPending);
    }

    public bool InBatch => _batchDepth > 0;

    public void OnObjectCreated(SceneObject obj)
    {
        // Nothing to do until components arrive.
    }

    public void OnComponentAdded(Component c)
    {
        // Numbered before any holding back, so components of equal execution order later wake in
        // the order they were added.
        c.RegistrationSeq = ++_seq;
        Scene? scene = c.SceneObject.Scene;
        if (scene is not null && !scene.IsActivated)
        {
            scene.PendingComponents.Add(c);
            return;
        }
        if (_batchDepth > 0)
        {
            _batchPending.Add(c);
            return;
        }
        ActivateComponent(c);
    }

    /// <summary>Creation then switched-on steps for a group created together, in execution order.</summary>
    public void AwakeAll(IReadOnlyList<Component> group)
    {
        List<Component> sorted = RentGroup();
        try
        {
            for (int i = 0; i < group.Count; i++) sorted.Add(group[i]);
            AwakeSorted(sorted);
        }
        finally { ReturnGroup(sorted); }
    }

    /// <summary>As <see cref="AwakeAll"/>, taking the group out of <paramref name="pending"/>, which is left empty.</summary>
    public void AwakeAllOf(List<Component> pending)
    {
        List<Component> sorted = RentGroup();
        try
        {
            sorted.AddRange(pending);
            pending.Clear();
            AwakeSorted(sorted);
        }
        finally { ReturnGroup(sorted); }
    }

    private void AwakeSorted(List<Component> sorted)
    {
        sorted.Sort(CompareOrder);
        foreach (Component c in sorted) ActivateComponent(c);
    }

    // Groups being woken, kept from one creation to the next (a scene's activation wakes tens of thousands at
    // once, and a creation step may create and wake more inside it, so each level of nesting has its own).
    private readonly Stack<List<Component>> _groups = new();

    private List<Component> RentGroup() => _groups.Count > 0 ? _groups.Pop() : new List<Component>();

    private void ReturnGroup(List<Component> group)
    {
        group.Clear();
        _groups.Push(group);
    }

    /// <summary>
    /// Lower execution order first, then earlier registration. The second key is needed because
    /// List.Sort does not keep equal items in place.
    /// </summary>
    private static int CompareOrder(Component a, Component b)
    {
        int o = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return o != 0 ? o : a.RegistrationSeq.CompareTo(b.RegistrationSeq);
    }

    /// <summary>
    /// True when a later group activation will handle the component. Inside a build this covers
    /// only components not yet awoken; one that already had its Awake can still be switched on at
    /// once.
    /// </summary>
    private bool IsDeferred(Component c)
    {
        Scene? scene = c.SceneObject.Scene;
        if (scene is not null && !scene.IsActivated) return true;
        return _batchDepth > 0 && !c.Awoken;
    }

    private void ActivateComponent(Component c)
    {
        if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy || c.SceneObject.Held) return;
        if (!c.Awoken)
        {
            // Set before Awake runs, so that switching the object off and on inside Awake cannot
            // start a second one.
            c.Awoken = true;
            _toRegister.Add(c);
            c.Registered = true;
            _runtime.Guard(c, static x => x.Awake());
            // Awake may have destroyed the component or switched its object off. In the latter
            // case OnEnable follows when the object is next activated.
            if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            _runtime.Guard(c, static x => x.OnEnable());
            // Start runs once in a component's life, so one that is switched on again after
            // starting is not queued.
            if (!c.Started) AddPendingStart(c);
        }
    }

    private void AddPendingStart(Component c)
    {
        // Walks back past higher orders only, so equal orders keep their arrival order: adding
        // order 0 to 0, 0, 10 puts it at index 2.
        int i = _pendingStart.Count;
        while (i > 0 && _pendingStart[i - 1].ExecutionOrder > c.ExecutionOrder) i--;
        _pendingStart.Insert(i, c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            // A component not yet awoken is left alone here; ActivateComponent reads Enabled when
            // its turn comes.
            if (c.Awoken && c.SceneObject.ActiveInHierarchy && !c.EnabledCalled)
            {
                c.EnabledCalled = true;
                _runtime.Guard(c, static x => x.OnEnable());
                if (!c.Started) AddPendingStart(c);
            }
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            _runtime.Guard(c, static x => x.OnDisable());
        }
    }

    public void OnHierarchyActivityChanged(SceneObject root, bool nowActive)
    {
        List<SceneObject> objs = _walkLists.Count > 0 ? _walkLists.Pop() : new List<SceneObject>(WalkRoom);
        objs.Clear();
        CollectActiveSubtree(root, objs, nowActive);
        try
        {
            ApplyActivity(objs, nowActive);
        }
        finally
        {
            objs.Clear();
            _walkLists.Push(objs);
        }
    }

    private void ApplyActivity(List<SceneObject> objs, bool nowActive)
    {
        if (nowActive)
        {
            foreach (SceneObject o in objs)
            {
                // A step run earlier in this loop may have switched this object off again.
                if (!o.ActiveInHierarchy) continue;
                for (int i = 0; i < o.Components.Count; i++)
                {
                    Component c = o.Components[i];
                    if (IsDeferred(c)) continue;
                    ActivateComponent(c);
                }
            }
        }
        else
        {
            foreach (SceneObject o in objs)
            {
                // The routine scheduler compares this number with the routine's own, so a routine
                // from before the switch-off ends even if the object is active again by the next
                // check.
                o.ActivationEpoch++;
                for (int i = 0; i < o.Components.Count; i++)
                {
                    Component c = o.Components[i];
                    if (!c.EnabledCalled) continue;
                    // Cleared before the call, so OnDisable pairs with one OnEnable even if the
                    // step causes another switch-off.
                    c.EnabledCalled = false;
                    _runtime.Guard(c, static x => x.OnDisable());
                }
            }
        }
    }

    // The root itself plus descendants whose own switch is on (those whose hierarchy activity followed the root).
    private static void CollectActiveSubtree(SceneObject o, List<SceneObject> into, bool _)
    {
        into.Add(o);
        foreach (Transform child in o.Transform.Children)
            if (child.SceneObject.ActiveSelf) CollectActiveSubtree(child.SceneObject, into, _);
    }

    // ---------- per-frame steps ----------

    private void MergeRegistrations()
    {
        if (_deadSlots > 0)
        {
            Compact(_live);
            _deadSlots = 0;
        }
        if (_deadTicking > 0)
        {
            Compact(_updating);
            Compact(_fixedUpdating);
            Compact(_lateUpdating);
            _deadTicking = 0;
        }
        if (_toRegister.Count == 0) return;
        foreach (Component c in _toRegister)
        {
            if (!c.IsAlive) continue;
            InsertSorted(_live, c);
            if ((c.Steps & FrameSteps.Update) != 0) InsertSorted(_updating, c);
            if ((c.Steps & FrameSteps.FixedUpdate) != 0) InsertSorted(_fixedUpdating, c);
            if ((c.Steps & FrameSteps.LateUpdate) != 0) InsertSorted(_lateUpdating, c);
        }
        _toRegister.Clear();
    }

    private static void Compact(List<Component?> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (list[r] is { IsAlive: true } c) list[w++] = c;
        list.RemoveRange(w, list.Count - w);
    }

    private static void InsertSorted(List<Component?> list, Component c)
    {
        // Finds the first entry that sorts after c. With (order, seq) entries (0,1), (0,4), (5,2)
        // and a new (0,7), mid 1 moves lo to 2, mid 2 moves hi to 2, and c goes in at index 2.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (CompareOrder(list[mid]!, c) <= 0) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, c);
    }

    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            // A component that is switched off now is dropped by the final Clear; Started stays
            // false, so switching it on queues it again.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            // Set before the call, so a new scan of the list passes over this component.
            c.Started = true;
            int pending = _pendingStart.Count;
            _runtime.Guard(c, static x => x.Start());
            // A first-frame step that switched objects on may have queued components that sort before this
            // one; scan again from the start so that none of them is dropped.
            if (_pendingStart.Count != pending) i = -1;
        }
        _pendingStart.Clear();
    }

    public void FixedUpdate()
    {
        MergeRegistrations();
        List<Component?> list = _fixedUpdating;
        for (int i = 0; i < list.Count; i++)
        {
            Component? c = list[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            _runtime.CheckOwnRuntime(c);
            try { c.FixedUpdate(); } catch (Exception e) when (_runtime.Report(e, c)) { }
        }
    }

    public void Update()
    {
        MergeRegistrations();
        List<Component?> list = _updating;
        for (int i = 0; i < list.Count; i++)
        {
            Component? c = list[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            _runtime.CheckOwnRuntime(c);
            try { c.Update(); } catch (Exception e) when (_runtime.Report(e, c)) { }
        }
    }

    public void LateUpdate()
    {
        MergeRegistrations();
        List<Component?> list = _lateUpdating;
        for (int i = 0; i < list.Count; i++)
        {
            Component? c = list[i];
            if (c is null || !c.Started || !c.IsActiveAndEnabled) continue;
            _runtime.CheckOwnRuntime(c);
            try { c.LateUpdate(); } catch (Exception e) when (_runtime.Report(e, c)) { }
        }
    }

    /// <summary>Calls <paramref name="step"/> on every live, switched-on component (focus and quit notices).</summary>
    public void Broadcast(Action<Component> step)
    {
        MergeRegistrations();
        // Walks _live and not _ticking, because a component without per-frame steps must hear
        // these notices too.
        for (int i = 0; i < _live.Count; i++)
        {
            Component? c = _live[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            try { step(c); } catch (Exception e) when (_runtime.Report(e, c)) { }
        }
    }

    // ---------- destruction ----------

    public void QueueDestroy(EngineObject target, float delay)
    {
        if (!target.IsAlive) return;
        // The due time counts from the current frame time: at 10 with a delay of 0.5, the target
        // goes in the first pass whose frame time is at least 10.5.
        if (delay > 0f) _delayedDestroy.Add((target, _runtime.Time.FrameTime + delay));
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    public void ProcessDestroyQueue()
    {
        float now = _runtime.Time.FrameTime;
        // Runs backwards so that RemoveAt does not shift entries still to be visited; entries due
        // together are therefore queued last added first.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].at <= now)
            {
                // A target destroyed in the meantime is filtered out by the IsAlive check in
                // QueueDestroy.
                QueueDestroy(_delayedDestroy[i].target, 0f);
                _delayedDestroy.RemoveAt(i);
            }
        }
        // Destroy steps may queue more destruction; handle it in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        if (!target.IsAlive) return;
        switch (target)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            case Component c:
                // The component leaves its object's list only after its last steps have run.
                DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        List<SceneObject> all = _walkLists.Count > 0 ? _walkLists.Pop() : new List<SceneObject>(WalkRoom);
        all.Clear();
        try { DestroyAll(o, all); }
        finally
        {
            all.Clear();
            _walkLists.Push(all);
        }
    }

    private void DestroyAll(SceneObject o, List<SceneObject> all)
    {
        CollectAll(o, all);
        // Switched off first, then destroyed, children after parents.
        foreach (SceneObject x in all)
        {
            x.ActivationEpoch++;
            for (int i = 0; i < x.Components.Count; i++)
            {
                Component c = x.Components[i];
                if (!c.EnabledCalled) continue;
                c.EnabledCalled = false;
                _runtime.Guard(c, static y => y.OnDisable());
            }
        }
        foreach (SceneObject x in all)
            for (int i = 0; i < x.Components.Count; i++)
                DestroyComponent(x.Components[i]);
        o.Transform.DetachForDestroy();
        o.Scene?.RemoveRoot(o);
        foreach (SceneObject x in all)
        {
            x.IsAlive = false;
            x.Scene = null;
        }
        o.RefreshActivity();
    }

    private static void CollectAll(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform c in o.Transform.Children) CollectAll(c.SceneObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            _runtime.Guard(c, static y => y.OnDisable());
        }
        _runtime.Routines.StopAll(c);
        if (c.Awoken) _runtime.Guard(c, static y => y.OnDestroy());
        c.IsAlive = false;
        if (c.Registered)
        {
            // A registered component waits to be merged or is in the lists already. There it stays, dead, until
            // the next walk compacts them: looking it up here would make taking a level down quadratic.
            if (!_toRegister.Remove(c))
            {
                _deadSlots++;
                if (c.Steps != FrameSteps.None) _deadTicking++;
            }
            c.Registered = false;
        }
    }
}
