using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>A factory's fans: every wind effect of the list starts and stops together, in list order.</summary>
public sealed class FanWindController : Component, IClipEventReceiver
{
    internal ParticleEffect[] fanWindPs = [];

    public void StartWind()
    {
        foreach (ParticleEffect p in fanWindPs) p.Play();
    }

    public void StopWind()
    {
        foreach (ParticleEffect p in fanWindPs) p.Stop();
    }

    public void OnClipEvent(string function)
    {
        switch (function)
        {
            case nameof(StartWind): StartWind(); break;
            case nameof(StopWind): StopWind(); break;
        }
    }
}
