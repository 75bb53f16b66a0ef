using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Trash;

/// <summary>
/// Where the player throws carried goods away: every carried good, of any kind, flies into the can and goes
/// back to its pool. Nothing is paid or kept; money notes are not goods and never go in. Workers are ignored.
/// </summary>
public sealed class TrashCan : BaseWarehouse
{
    internal Transform? _dropPos;

    public override bool CanTake() => false;

    public override void MoveToWarehouse(IConsumer consumer)
    {
        if (consumer.SceneObject.Tag != FactoryDrop.PlayerTag) return;
        BackpackController backpack = consumer.Backpack;
        Transform to = _dropPos ?? Transform;
        for (int i = backpack.Items.Count - 1; i >= 0; i--)
            backpack.Remove(backpack.Items[i], to.Position, to.Rotation, true);
    }

    public override void MoveFromWarehouse(IConsumer consumer) { }
}
