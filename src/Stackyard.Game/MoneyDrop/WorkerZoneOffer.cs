using Stackyard.Engine.Scenes;

namespace Stackyard.Game.MoneyDrop;

/// <summary>
/// Offers worker zones as its building comes out, for a building that no money zone builds (one the
/// tutorial reveals): each zone shows once both ends of its route stand.
/// </summary>
public sealed class WorkerZoneOffer : Component
{
    internal WorkerMoneyDrop[] _zones = [];

    protected override void OnEnable()
    {
        foreach (WorkerMoneyDrop zone in _zones) zone.CheckActivate();
    }
}
