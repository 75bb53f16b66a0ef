using System.Diagnostics;
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Engine.Timing;

namespace Stackyard.Engine;

/// <summary>
/// Owns one game world: loaded scenes, the clock, timed routines, the facilities (<see cref="RuntimeSystem"/>),
/// the services, the random source and the game's process-wide state (<see cref="Global{T}"/>). It is
/// advanced by <see cref="Step"/>; nothing else moves it, so the same seed and frame times give the same run.
///
/// One frame, in order: frame-start systems and service ticks; pending first-frame steps; fixed steps
/// (components, then systems such as physics with their trigger reports, then fixed-step routines);
/// every-frame steps of components, then of systems (tweens...); routines resume; after-updates steps of
/// components, then of systems (camera rig); first-frame steps of objects made during the frame;
/// destruction; drawing (<see cref="Render"/>); end-of-frame routines; scene loading.
///
/// Several runtimes can exist side by side (tests). <see cref="Current"/> is the runtime being stepped on
/// this thread; the game's static accessors forward to it for callers outside the scene. Components never
/// read it: they reach their game through their own <see cref="Component.Runtime"/>.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? s_current;

    private readonly List<RuntimeSystem> _systems = new();
    private readonly Dictionary<Type, RuntimeSystem> _systemsByType = new();
    private object?[] _globals = new object?[16];
    private readonly IFrameService[] _frameServices;
    private int _stepping;

    public Runtime(ServiceSet? services = null, int seed = 1)
    {
        Services = services ?? ServiceSet.Headless();
        Random = new RandomSource(seed);
        Time = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        _frameServices = Services.FrameServices().ToArray();
        s_current = this;
    }

    /// <summary>The runtime being stepped (or last created) on this thread.</summary>
    public static Runtime Current => s_current ?? throw new InvalidOperationException("no runtime on this thread");

    public static bool HasCurrent => s_current is not null;

    /// <summary>Makes this runtime the current one on this thread.</summary>
    public void MakeCurrent() => s_current = this;

    public Clock Time { get; }

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public ServiceSet Services { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Called once per frame at the drawing point (the window draws here; headless runs leave it empty).</summary>
    public Action<Runtime>? Render { get; set; }

    /// <summary>
    /// When true, an exception thrown by a component is recorded in <see cref="Errors"/> and the frame goes
    /// on; when false (the default) it propagates out of <see cref="Step"/>.
    /// </summary>
    public bool CollectErrors { get; set; }

    /// <summary>
    /// True when nothing ever draws this game (the headless runs). Components may then leave out work whose
    /// only use is the picture (particles' flight and colour, a body's bobbing), never anything the game
    /// itself reads: the same seed plays the same game with it on or off.
    /// </summary>
    public bool DrawsNothing { get; set; }

    public List<Exception> Errors { get; } = new();

    /// <summary>Raised for every exception caught while <see cref="CollectErrors"/> is on.</summary>
    public event Action<Exception>? ErrorReported;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Number of live components (registered for per-frame steps).</summary>
    public int ComponentCount => Lifecycle.LiveCount;

    // ---------- systems and process-wide state ----------

    /// <summary>The facility of type T, created and attached on first use.</summary>
    public T GetSystem<T>() where T : RuntimeSystem, new()
    {
        int slot = SystemSlot<T>.Index;
        if (slot < _systemSlots.Length && _systemSlots[slot] is { } s) return (T)s;
        return AddSystem<T>(slot);
    }

    private T AddSystem<T>(int slot) where T : RuntimeSystem, new()
    {
        var sys = new T { Runtime = this };
        _systemsByType[typeof(T)] = sys;
        if (slot >= _systemSlots.Length) Array.Resize(ref _systemSlots, Math.Max(slot + 1, _systemSlots.Length * 2));
        _systemSlots[slot] = sys;
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > sys.Order) i--;
        _systems.Insert(i, sys);
        sys.Attached();
        return sys;
    }

    public bool TryGetSystem<T>(out T system) where T : RuntimeSystem
    {
        bool ok = _systemsByType.TryGetValue(typeof(T), out RuntimeSystem? s);
        system = (T)s!;
        return ok;
    }

    /// <summary>Process-wide state of type T for this runtime (the save object, flags...), created on first use.</summary>
    public T Global<T>() where T : class, new()
    {
        int slot = GlobalSlot<T>.Index;
        if (slot < _globals.Length && _globals[slot] is { } o) return (T)o;
        var v = new T();
        SetGlobal(v);
        return v;
    }

    public void SetGlobal<T>(T value) where T : class
    {
        int slot = GlobalSlot<T>.Index;
        if (slot >= _globals.Length) Array.Resize(ref _globals, Math.Max(slot + 1, _globals.Length * 2));
        _globals[slot] = value;
    }

    public bool TryGlobal<T>(out T value) where T : class
    {
        int slot = GlobalSlot<T>.Index;
        object? o = slot < _globals.Length ? _globals[slot] : null;
        value = (T)o!;
        return o is not null;
    }

    public void RemoveGlobal<T>() where T : class
    {
        int slot = GlobalSlot<T>.Index;
        if (slot < _globals.Length) _globals[slot] = null;
    }

    // Components ask for the facilities (physics, tweens, the camera rig) many times a frame: each type of
    // facility has a fixed slot too, the same in every runtime.
    private RuntimeSystem?[] _systemSlots = new RuntimeSystem?[16];
    private static int s_systemSlots;

    private static class SystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_systemSlots) - 1;
    }

    // Each type of global gets a fixed slot, the same in every runtime: components read their game's state
    // (the save, the goods) many times a frame, and an array index is cheaper than a lookup by type.
    private static int s_globalSlots;

    private static class GlobalSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_globalSlots) - 1;
    }

    // ---------- objects ----------

    /// <summary>Creates a root object in the active scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    public SceneObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(this, parent);

    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        prefab.Instantiate(this, parent, position, rotation);

    /// <summary>Destroys an object or component after the current frame's updates (or after a delay).</summary>
    public void Destroy(EngineObject target, float delay = 0f) => Lifecycle.QueueDestroy(target, delay);

    /// <summary>Destroys at once (tests and scene teardown).</summary>
    public void DestroyImmediate(EngineObject target) => Lifecycle.DestroyNow(target);

    /// <summary>
    /// Opens a build: objects and components made until the returned handle is disposed get their creation
    /// steps together at the end, in execution order, after the builder has set their designer values.
    /// </summary>
    public BuildScope Build()
    {
        Lifecycle.BeginBatch();
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Runtime _rt;
        internal BuildScope(Runtime rt) => _rt = rt;
        public void Dispose() => _rt.Lifecycle.EndBatch();
    }

    // ---------- application events ----------

    public void SetFocus(bool hasFocus)
    {
        s_current = this;
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Lifecycle.Broadcast(hasFocus ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));
    }

    /// <summary>Tells every live component the application is quitting.</summary>
    public void Quit()
    {
        s_current = this;
        Lifecycle.Broadcast(static c => c.OnApplicationQuit());
    }

    // ---------- the frame ----------

    /// <summary>Advances one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        s_current = this;
        _stepping++;
        try { StepFrame(realDeltaSeconds); }
        finally { _stepping--; }
    }

    private void StepFrame(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        int frame = Time.FrameCount;
        foreach (IFrameService f in _frameServices) f.Tick(frame);
        for (int i = 0; i < _systems.Count; i++) _systems[i].FrameStart();

        Scenes.BeginStarts();
        Lifecycle.RunPendingStarts();

        while (Time.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.FixedUpdate();
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep();
                Routines.ResumeFixedStep();
            }
            finally { Time.EndFixedStep(); }
        }

        Lifecycle.Update();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Update();
        Routines.ResumeAfterUpdate();

        Lifecycle.LateUpdate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateUpdate();

        Lifecycle.RunPendingStarts();
        Lifecycle.ProcessDestroyQueue();

        Render?.Invoke(this);
        Routines.ResumeEndOfFrame();
        Scenes.Step();
    }

    // ---------- errors ----------

    internal void Guard(Component c, Action<Component> step)
    {
        CheckOwnRuntime(c);
        try { step(c); }
        catch (Exception e) when (Report(e, c)) { }
    }

    // Debug builds only: while this runtime steps its frame, each component it steps must be its own and
    // this runtime must be the thread's current one. Otherwise code inside the frame switched runtimes (a
    // nested step of another runtime, a stray MakeCurrent) and any static accessor would reach the wrong game.
    [Conditional("DEBUG")]
    internal void CheckOwnRuntime(Component c)
    {
        if (_stepping == 0 || (s_current == this && c.Runtime == this)) return;
        throw new InvalidOperationException(
            $"{c.GetType().Name} on '{c.Name}' was stepped while another runtime than its own was current");
    }

    /// <summary>Records the exception when collecting; returns false (rethrow) otherwise.</summary>
    internal bool Report(Exception e, object? where)
    {
        if (!CollectErrors) return false;
        Errors.Add(e);
        ErrorReported?.Invoke(e);
        return true;
    }
}
