using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Physics;

/// <summary>
/// Base of the volumes the physics step knows: boxes, spheres and capsules, placed in the world by their
/// object's transform (position, rotation and lossy scale). A collider takes part while it is switched on
/// and its object is active: it joins the runtime's <see cref="PhysicsWorld"/> when switched on and leaves
/// it when switched off, deactivated or destroyed.
///
/// A trigger (<see cref="IsTrigger"/>) reports enter, stay and leave to every component of both objects
/// whenever it touches another collider, trigger or not; two solid colliders report nothing (there is no
/// solid response). See <see cref="PhysicsWorld"/> for the exact rules.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports contacts as a trigger (enter, stay, leave) rather than being a plain solid volume.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Position in the world's collider list while registered, else -1.</summary>
    internal int WorldSlot = -1;

    /// <summary>Number given at each registration; pairs are keyed and ordered by it.</summary>
    internal int Serial;

    internal PhysicsWorld? World;

    /// <summary>True while the collider takes part in the physics step.</summary>
    public bool IsRegistered => WorldSlot >= 0;

    // The last volume worked out, kept while neither the transform (or a parent) nor the collider's own
    // settings changed: most colliders stand still, and every fixed step asks for every collider's volume.
    private ColliderShape _shape;
    private int _shapeWorldVersion;
    private int _settings;
    private int _shapeSettings = -1;

    /// <summary>The collider's volume in world space, from the transform as it is now.</summary>
    internal abstract void ComputeShape(out ColliderShape shape);

    /// <summary>The same as <see cref="ComputeShape"/>, worked out again only after a change.</summary>
    internal void Shape(out ColliderShape shape)
    {
        Refresh();
        shape = _shape;
    }

    /// <summary>Bumped whenever the volume is worked out again: a volume read at the same revision is the same.</summary>
    internal int ShapeRevision { get; private set; }

    /// <summary>Works the volume out again if the transform or a setting changed since it last was.</summary>
    internal void Refresh()
    {
        Scenes.Transform t = Transform;
        if (_shapeSettings == _settings && !t.IsDirty && t.WorldVersion == _shapeWorldVersion) return;
        ComputeShape(out _shape);
        ShapeRevision++;
        _shapeWorldVersion = t.WorldVersion;
        _shapeSettings = t.IsDirty ? -1 : _settings;
    }

    /// <summary>A setting of the volume changed (centre, size...): the kept volume is stale.</summary>
    protected void SettingsChanged() => _settings++;

    /// <summary>Axis-aligned world bounds of the volume as it is now (minimum and maximum corners).</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        Shape(out ColliderShape s);
        min = s.Min;
        max = s.Max;
    }

    protected internal sealed override void OnEnable() => Runtime.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisable() => World?.Unregister(this);
}
