/*
 * Records trigger callbacks as text lines, so tests can compare both what was reported and in
 * which order.
 */
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Physics;

/// <summary>Writes every trigger report it hears as "object enter/stay/leave other".</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Replaceable, so that several objects can write into one list and keep their common order.
    /// </summary>
    internal List<string> Log = new();

    protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name} enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Name} stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name} leave {other.Name}");
}
