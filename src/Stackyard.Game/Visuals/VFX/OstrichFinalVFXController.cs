using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.VFX;

/// <summary>
/// The ostrich final factory's show: wind from its roof fan, feathers flying, a splash of ink, and the dress
/// on its stand turning from plain to coloured as the feathers go on it.
/// </summary>
public sealed class OstrichFinalVFXController : Component, IClipEventReceiver
{
    internal ParticleEffect? fanWind;
    internal ParticleEffect? feathers;
    internal ParticleEffect? ink;
    internal MeshRenderer? _dress;
    internal Material? _normalMat;
    internal Material? _coloredMat;

    public void PlayFanWind() => fanWind?.Play();

    public void StopFanWind() => fanWind?.Stop();

    public void PlayFeathers() => feathers?.Play();

    public void StopFeathers() => feathers?.Stop();

    public void PlayInk() => ink?.Play();

    public void StopInk() => ink?.Stop();

    public void SetColoredMaterial()
    {
        if (_dress is not null && _coloredMat is not null) _dress.Material = _coloredMat;
    }

    public void SetNormalMaterial()
    {
        if (_dress is not null && _normalMat is not null) _dress.Material = _normalMat;
    }

    public void OnClipEvent(string function)
    {
        switch (function)
        {
            case nameof(PlayFanWind): PlayFanWind(); break;
            case nameof(StopFanWind): StopFanWind(); break;
            case nameof(PlayFeathers): PlayFeathers(); break;
            case nameof(StopFeathers): StopFeathers(); break;
            case nameof(PlayInk): PlayInk(); break;
            case nameof(StopInk): StopInk(); break;
            case nameof(SetColoredMaterial): SetColoredMaterial(); break;
            case nameof(SetNormalMaterial): SetNormalMaterial(); break;
        }
    }
}
