using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>The fish processing factory's red droplets and the small pool they leave; each ends by itself.</summary>
public sealed class FishFabricBloodController : Component, IClipEventReceiver
{
    internal ParticleEffect? bloodDropletsPs;
    internal ParticleEffect? bloodPoolPs;

    public void PlayBloodDroplets() => bloodDropletsPs?.Play();

    public void PlayBloodPool() => bloodPoolPs?.Play();

    public void OnClipEvent(string function)
    {
        switch (function)
        {
            case nameof(PlayBloodDroplets): PlayBloodDroplets(); break;
            case nameof(PlayBloodPool): PlayBloodPool(); break;
        }
    }
}
