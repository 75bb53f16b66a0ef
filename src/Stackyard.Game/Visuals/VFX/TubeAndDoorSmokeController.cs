using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>
/// Smoke from a factory's tube and from its door, each started and stopped by its work clip's events.
/// The factories that smoke this way each have their own named controller on top of it.
/// </summary>
public abstract class TubeAndDoorSmokeController : Component, IClipEventReceiver
{
    internal ParticleEffect? tubeSmoke;
    internal ParticleEffect? doorSmoke;

    public void PlayTubeSmoke() => tubeSmoke?.Play();

    public void StopTubeSmoke() => tubeSmoke?.Stop();

    public void PlayDoorSmoke() => doorSmoke?.Play();

    public void StopDoorSmoke() => doorSmoke?.Stop();

    public void OnClipEvent(string function)
    {
        switch (function)
        {
            case nameof(PlayTubeSmoke): PlayTubeSmoke(); break;
            case nameof(StopTubeSmoke): StopTubeSmoke(); break;
            case nameof(PlayDoorSmoke): PlayDoorSmoke(); break;
            case nameof(StopDoorSmoke): StopDoorSmoke(); break;
        }
    }
}
