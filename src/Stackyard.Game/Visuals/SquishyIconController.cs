using System.Numerics;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Visuals;

/// <summary>
/// The icon that tells the player a money zone is affordable: it pops in and squashes rhythmically with a
/// glow while shown, and shrinks away when hidden. Its state starts undecided, so the first call always acts.
/// </summary>
public sealed class SquishyIconController : Component
{
    public const float SHOW_HIDE_DURATION = 0.4f;

    private enum ShownState { Undecided, Shown, Hidden }

    internal SquishyIconAnimator? iconAnimator;
    internal ParticleEffect? glowParticles;
    internal Ease _showEase = Ease.OutBack;
    internal Ease _hideEase = Ease.OutSine;
    private TweenHandle _scaleTween;
    private ShownState _isShown = ShownState.Undecided;

    public bool IsShown => _isShown == ShownState.Shown;

    public void Show()
    {
        if (_isShown == ShownState.Shown) return;
        _isShown = ShownState.Shown;
        _scaleTween.Kill();
        _scaleTween = Transform.TweenScale(1f, SHOW_HIDE_DURATION).SetEase(_showEase);
        iconAnimator?.Play();
        glowParticles?.Play();
    }

    public void Hide()
    {
        if (_isShown == ShownState.Hidden) return;
        _isShown = ShownState.Hidden;
        _scaleTween.Kill();
        _scaleTween = Transform.TweenScale(0f, SHOW_HIDE_DURATION).SetEase(_hideEase);
        iconAnimator?.Stop();
        glowParticles?.Stop();
    }

    public void HideByDefault() => Transform.LocalScale = Vector3.Zero;

    protected override void OnDisable()
    {
        _isShown = ShownState.Hidden;
        _scaleTween.Kill();
        Transform.LocalScale = Vector3.Zero;
        glowParticles?.Stop();
        iconAnimator?.Stop();
    }
}
