/*
 * Lets a clip set off three splash effects separately: OnClipEvent matches the event's name to a
 * method, which plays its own effect if one is assigned.
 */
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>The pig processing factory's three splashes of red droplets; each ends by itself.</summary>
public sealed class PigFabricBloodController : Component, IClipEventReceiver
{
    internal ParticleEffect? bloodSplatterOne;
    internal ParticleEffect? bloodSplatterTwo;
    internal ParticleEffect? bloodSplatterThree;

    public void PlayBloodSplatterOne() => bloodSplatterOne?.Play();

    public void PlayBloodSplatterTwo() => bloodSplatterTwo?.Play();

    public void PlayBloodSplatterThree() => bloodSplatterThree?.Play();

    public void OnClipEvent(string function)
    {
        // Only starts are handled, and a name outside these three does nothing. A renamed method
        // needs the same new name in the clips.
        switch (function)
        {
            case nameof(PlayBloodSplatterOne): PlayBloodSplatterOne(); break;
            case nameof(PlayBloodSplatterTwo): PlayBloodSplatterTwo(); break;
            case nameof(PlayBloodSplatterThree): PlayBloodSplatterThree(); break;
        }
    }
}
