using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Delivery;

/// <summary>One look a delivery customer can have: its kind and the template it is made from.</summary>
public sealed class DeliveryTemplates
{
    public DeliveryGuyType type;

    /// <summary>Template of an object carrying a <see cref="DeliveryGuy"/>.</summary>
    public Prefab? template;
}
