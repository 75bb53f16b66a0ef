namespace Stackyard.Game.Delivery;

/// <summary>How a delivery customer comes to the counter.</summary>
public enum DeliveryGuyType
{
    foot = 0,
    scooter = 1,
}
