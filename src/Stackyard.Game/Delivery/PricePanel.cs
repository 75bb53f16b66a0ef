using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Delivery;

/// <summary>One line of an order's display: shown for a kind still wanted, with its icon and how many.</summary>
public sealed class PricePanel
{
    public SceneObject? holder;
    public UiImage? icon;
    public UiText? price;
}
