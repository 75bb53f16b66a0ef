namespace Stackyard.Engine.Services;

/// <summary>Haptics that count pulses and do nothing else (the desktop has no vibration motor).</summary>
public sealed class NullHaptics : IHaptics
{
    public int Pulses { get; private set; }

    public void MediumImpact() => Pulses++;
}
