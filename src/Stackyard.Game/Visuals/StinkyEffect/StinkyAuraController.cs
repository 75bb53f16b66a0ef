using System.Numerics;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Visuals.StinkyEffect;

/// <summary>
/// A stench aura round its object: a flat shape whose material fades through "_Show_T" and a cloud of
/// particles. <see cref="Show"/> and <see cref="Hide"/> fade it from wherever the last fade left it. The
/// aura keeps lying flat whatever its parent does.
/// </summary>
public sealed class StinkyAuraController : Component
{
    internal ParticleEffect? auraParticles;
    internal MeshRenderer? auraRenderer;
    internal bool startHidden = true;
    internal float showHideDuration = 0.5f;
    internal Ease showEase = Ease.OutSine;
    internal Ease hideEase = Ease.OutSine;

    private Material? _material;
    private TweenHandle _showTween;
    private Quaternion _rotationToKeep = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The aura's own material, taken as the level is built or before the first frame; null before then and once destroyed.</summary>
    public Material? AuraMaterial => _material;

    /// <summary>How shown the aura is now: 0 invisible, 1 fully shown.</summary>
    public float ShowT => _material?.GetFloat(Material.ShowT) ?? 0f;

    public float ShowHideDuration => showHideDuration;

    /// <summary>
    /// Takes the aura's own material now (the level builder, before play): a copy of what it was given, with
    /// room for its fade, so that the first show of an aura bought in play makes nothing.
    /// </summary>
    internal void OwnMaterial()
    {
        if (_material is not null || auraRenderer is null) return;
        // The aura owns its material: a copy of what it was given, so that fading it fades nothing else.
        _material = new Material(auraRenderer.Material);
        auraRenderer.Material = _material;
        SetShowT(startHidden ? 0f : 1f);
    }

    protected override void Start()
    {
        OwnMaterial();
        if (startHidden)
        {
            SetShowT(0f);
            auraParticles?.Stop(clear: true);
        }
        else
        {
            SetShowT(1f);
            auraParticles?.Play();
        }
    }

    public void Show()
    {
        auraParticles?.Play();
        FadeTo(1f, showEase);
    }

    /// <summary>Stops new particles (those alive finish their life) and fades the aura out.</summary>
    public void Hide()
    {
        auraParticles?.Stop();
        FadeTo(0f, hideEase);
    }

    private void FadeTo(float end, Ease ease)
    {
        _showTween.Kill();
        if (_material is null) return;
        _showTween = Tween.Float(ShowT, end, showHideDuration, this, static (aura, v) => aura.SetShowT(v), this).SetEase(ease);
    }

    private void SetShowT(float value) => _material?.SetFloat(Material.ShowT, value);

    protected override void LateUpdate() => Transform.Rotation = _rotationToKeep;

    protected override void OnDestroy()
    {
        _showTween.Kill();
        if (auraRenderer is { IsAlive: true } renderer && ReferenceEquals(renderer.Material, _material)) renderer.Material = null!;
        _material = null;
    }
}
