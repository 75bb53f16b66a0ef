using System.Collections;
using System.Reflection;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Routines;

namespace Stackyard.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle steps, in the order the runtime calls them:
/// <see cref="Awake"/> (creation), <see cref="OnEnable"/> (switched on), <see cref="Start"/> (before the first
/// frame), <see cref="FixedUpdate"/> (every fixed step), <see cref="Update"/> (every frame),
/// <see cref="LateUpdate"/> (after the frame's updates), <see cref="OnDisable"/> (switched off) and
/// <see cref="OnDestroy"/>. A component on an inactive object is created (Awake) only when the object first
/// becomes active. Steps are ordered across types by <see cref="ExecutionOrderAttribute"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private static readonly Dictionary<Type, int> s_orders = new();
    private static readonly Dictionary<Type, FrameSteps> s_steps = new();
    private static readonly Dictionary<Type, bool> s_hearsTriggers = new();
    private bool _enabled = true;

    protected Component()
    {
        Steps = StepsOf(GetType());
        HearsTriggers = HearsTriggersOf(GetType());
        _order = OrderOf(GetType());
    }

    // The type's execution order, read once: the lifecycle compares it on every sorted insertion.
    private readonly int _order;

    /// <summary>Which per-frame steps this type overrides; the others are empty and the frame skips them.</summary>
    internal readonly FrameSteps Steps;

    /// <summary>Whether this type overrides a trigger report; the physics step tells only those.</summary>
    internal readonly bool HearsTriggers;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Registered;
    internal int RegistrationSeq;

    /// <summary>Switch of this component alone; the object's activity also counts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAlive) return;
            SceneObject.Runtime.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy, with its creation step done.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && EnabledCalled;

    public int ExecutionOrder => _order;

    internal static int OrderOf(Type t)
    {
        lock (s_orders)
        {
            if (!s_orders.TryGetValue(t, out int o))
            {
                o = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
                s_orders[t] = o;
            }
            return o;
        }
    }

    private static FrameSteps StepsOf(Type t)
    {
        lock (s_steps)
        {
            if (s_steps.TryGetValue(t, out FrameSteps steps)) return steps;
            if (Overrides(t, nameof(Update))) steps |= FrameSteps.Update;
            if (Overrides(t, nameof(FixedUpdate))) steps |= FrameSteps.FixedUpdate;
            if (Overrides(t, nameof(LateUpdate))) steps |= FrameSteps.LateUpdate;
            s_steps[t] = steps;
            return steps;
        }
    }

    private static bool HearsTriggersOf(Type t)
    {
        lock (s_hearsTriggers)
        {
            if (s_hearsTriggers.TryGetValue(t, out bool hears)) return hears;
            Type[] report = [typeof(Collider)];
            hears = Overrides(t, nameof(OnTriggerEnter), report) || Overrides(t, nameof(OnTriggerStay), report) || Overrides(t, nameof(OnTriggerExit), report);
            s_hearsTriggers[t] = hears;
            return hears;
        }
    }

    private static bool Overrides(Type t, string name, Type[]? parameters = null)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            MethodInfo? m = x.GetMethod(name, flags, parameters ?? Type.EmptyTypes);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on every active component when the application gains or loses focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called on every active component once when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- convenience forwarding to the owning object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // ---- timed routines ----

    /// <summary>
    /// Starts a timed routine owned by this component. It runs synchronously up to its first wait. It stops
    /// when the object is deactivated or destroyed; switching only this component off does not stop it.
    /// Starting on an inactive object does nothing and returns a done handle.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// Starts a stepped routine of this component: <paramref name="step"/> runs now and again each time what it
    /// returned is met, until it returns <see cref="Wait.Done"/> (see <see cref="RoutineScheduler.Start{T}"/>).
    /// </summary>
    public RoutineHandle StartRoutine<T>(T state, Func<T, object?> step) where T : class => Runtime.Routines.Start(this, state, step);

    /// <summary>Calls <c>action(state, arg)</c> after <paramref name="seconds"/> of scaled time, as a routine of this component.</summary>
    public RoutineHandle After<T, TArg>(float seconds, T state, TArg arg, Action<T, TArg> action) where T : class =>
        Runtime.Routines.After(this, seconds, state, arg, action);

    /// <summary>Calls <c>action(state)</c> after <paramref name="seconds"/> of scaled time, as a routine of this component.</summary>
    public RoutineHandle After<T>(float seconds, T state, Action<T> action) where T : class =>
        Runtime.Routines.After(this, seconds, state, action, static (s, call) => call(s));

    public void StopRoutine(RoutineHandle routine) => routine.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public void Destroy(EngineObject target, float delay = 0f) => Runtime.Destroy(target, delay);
}
