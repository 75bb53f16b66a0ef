using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>The peacock final factory's smoke from its tube and from its door.</summary>
public sealed class PeacockFinalVFXController : Component, IClipEventReceiver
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
