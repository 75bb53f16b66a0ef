using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Animals;

/// <summary>
/// A developer aid: walking into it hands over every animal of a pen (or every fish of a pond) at once.
/// It exists only while the developer settings ask for it inside the authoring tools; in the game it
/// switches itself off at creation.
/// </summary>
public class CreativeAnimalTake : Component
{
    internal DebugSO? _debug;
    internal bool _fish;
    internal AnimalSpawner? _spawner;
    internal FishZoneHolder? _fishZoneHolder;

    protected override void Awake()
    {
        if (_debug is null || !_debug.creativeTakeZone || !_debug.IsEditor()) SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        IConsumer? consumer = other.SceneObject.GetComponent<IConsumer>();
        if (consumer is null) return;
        if (_fish) _fishZoneHolder?.CreativeTake(consumer);
        else _spawner?.CreativeTake(consumer);
    }
}
