/*
 * Turns named animation clip events into starts and stops of three independent particle effects:
 * OnClipEvent picks the method whose name it is given, and that method forwards to its effect.
 */
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>The ostrich processing factory's wind from its roof fan and its side tube, and smoke from its door.</summary>
public sealed class OstrichProcessVFXController : Component, IClipEventReceiver
{
    /// <summary>
    /// An effect left null makes its play and stop calls do nothing.
    /// </summary>
    internal ParticleEffect? fanWind;
    internal ParticleEffect? tubeWind;
    internal ParticleEffect? doorSmoke;

    public void PlayFanWind() => fanWind?.Play();

    public void StopFanWind() => fanWind?.Stop();

    public void PlayTubeWind() => tubeWind?.Play();

    public void StopTubeWind() => tubeWind?.Stop();

    public void PlayDoorSmoke() => doorSmoke?.Play();

    public void StopDoorSmoke() => doorSmoke?.Stop();

    public void OnClipEvent(string function)
    {
        // Matching is exact and case-sensitive, and an unknown name is ignored silently. Since
        // nameof follows a rename, renaming a method also changes the event name clips must send.
        switch (function)
        {
            case nameof(PlayFanWind): PlayFanWind(); break;
            case nameof(StopFanWind): StopFanWind(); break;
            case nameof(PlayTubeWind): PlayTubeWind(); break;
            case nameof(StopTubeWind): StopTubeWind(); break;
            case nameof(PlayDoorSmoke): PlayDoorSmoke(); break;
            case nameof(StopDoorSmoke): StopDoorSmoke(); break;
        }
    }
}
