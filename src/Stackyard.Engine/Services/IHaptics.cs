namespace Stackyard.Engine.Services;

/// <summary>Vibration feedback; the desktop has none.</summary>
public interface IHaptics
{
    void MediumImpact();
}
