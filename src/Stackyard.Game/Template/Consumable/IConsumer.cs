using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;

namespace Stackyard.Game.Template.Consumable;

/// <summary>A carrier: the player character or a hired worker.</summary>
public interface IConsumer
{
    /// <summary>The carrier's object; the player's carries the tag "Player".</summary>
    SceneObject SceneObject { get; }

    /// <summary>A source this carrier was consuming has run out of time; forget it.</summary>
    void ConsumeFinished(BaseConsumable consumable);

    BackpackController Backpack { get; }
}
