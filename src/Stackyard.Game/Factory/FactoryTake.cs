using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Factory;

/// <summary>A take zone: the place gives each carrier standing in it what it holds, while the backpack has room.</summary>
public class FactoryTake : FactoryDrop
{
    protected override void Move(IConsumer consumer)
    {
        if (_factory is not null && _factory.CanTake()) _factory.MoveFromWarehouse(consumer);
    }
}
