using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Factory;

/// <summary>
/// A place that takes goods from carriers or hands goods to them: stores, shops, money piles and the like.
/// Transfer zones beside it call these every frame for each carrier standing in them.
/// </summary>
public abstract class BaseWarehouse : Component
{
    /// <summary>The place holds something a carrier could take now.</summary>
    public abstract bool CanTake();

    /// <summary>Takes from the carrier's backpack whatever the place accepts.</summary>
    public abstract void MoveToWarehouse(IConsumer consumer);

    /// <summary>Gives the carrier what the place holds, while the backpack has room.</summary>
    public abstract void MoveFromWarehouse(IConsumer consumer);
}
