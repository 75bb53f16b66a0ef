namespace Stackyard.Game.Save;

/// <summary>One-time hint flags; each hint shows once per save.</summary>
public sealed class TutorialData
{
    public bool deliveryShown;
    public bool foodShown;
    public bool nextZoneShownFromFactory;
    public bool nextZoneShownFromWorker;
    public bool nextZoneShownFromMoney;
    public bool velkRateShown;
}
