/*
 * Passes clip events named Play and Stop on to a single particle effect, and does nothing if none
 * is assigned.
 */
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>One effect of a model, started and stopped by its clips.</summary>
public sealed class GenericParticleSystemController : Component, IClipEventReceiver
{
    internal ParticleEffect? ps;

    public void Play() => ps?.Play();

    public void Stop() => ps?.Stop();

    public void OnClipEvent(string function)
    {
        // The match is exact and case-sensitive; other names are ignored.
        switch (function)
        {
            case nameof(Play): Play(); break;
            case nameof(Stop): Stop(); break;
        }
    }
}
