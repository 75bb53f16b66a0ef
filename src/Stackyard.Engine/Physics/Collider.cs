using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Physics;

/// <summary>Base of trigger volumes and solid colliders (box, sphere, capsule).</summary>
public abstract class Collider : Component
{
    /// <summary>Reports contacts as a trigger (enter, stay, leave) rather than blocking.</summary>
    public bool IsTrigger { get; set; }
}
