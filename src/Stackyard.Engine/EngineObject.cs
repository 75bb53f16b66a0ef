namespace Stackyard.Engine;

/// <summary>
/// Base of everything that lives in a runtime and can be destroyed: scene objects and components.
/// A destroyed object stays reachable through old references but reports <see cref="IsAlive"/> false,
/// which is how stale references are detected (a pool or a reference asset holding a dead object).
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique number per object, stable for its lifetime (used for deterministic ordering).</summary>
    public int InstanceId { get; }

    /// <summary>True until the engine has carried out the object's destruction.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Null-safe liveness test: false for null and for destroyed objects.</summary>
    public static bool Alive(EngineObject? o) => o is not null && o.IsAlive;
}
