using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Animals;

/// <summary>The fishing spots of a pond, as one point for workers.</summary>
public class FishZoneHolder : Component, IWorkerPoint
{
    internal FishZone[] _zones = Array.Empty<FishZone>();

    public IReadOnlyList<FishZone> Zones => _zones;

    public bool WaitFullBackpack => true;

    /// <summary>Fills the spot list with every fishing spot among the holder's children.</summary>
    public void GetZones()
    {
        var found = new List<FishZone>();
        SceneObject.GetComponentsInChildren(found, true);
        _zones = found.ToArray();
    }

    public Transform? GetPoint()
    {
        foreach (FishZone z in _zones)
            if (z.CanCatch) return z.Trigger;
        return null;
    }

    public void CreativeTake(IConsumer consumer)
    {
        foreach (FishZone z in _zones)
            if (z.CanCatch) z.SpawnCage(consumer);
    }
}
