using System.Numerics;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Template.Scriptable.Pool;

namespace Stackyard.Game.Bonuses;

/// <summary>
/// Pops a bonus zone in and out: a scale tween from 0 to 1 (and back), a puff at every show and hide,
/// and the zone's obstacle switched on only while the zone is fully out. A hidden zone's object is off.
/// </summary>
public sealed class RVShowHideController : Component
{
    /// <summary>The puff played at every show and hide, from a pool (nothing is made while playing).</summary>
    internal ParticleSystemPoolSO? showHideEffect;
    internal NavObstacle? _obstacle;
    internal Vector3 spawnPositionOffset = new(0f, 0.5f, 0f);
    internal float showHideDuration = 0.3f;
    internal Ease showEase = Ease.OutBack;
    internal Ease hideEase = Ease.OutCubic;

    private TweenHandle _scaleTween;

    public bool Shown { get; private set; }

    public void Show()
    {
        Shown = true;
        Transform.LocalScale = Vector3.Zero;
        _scaleTween.Kill();
        _scaleTween = Transform.TweenScale(1f, showHideDuration).SetEase(showEase).OnComplete(this, static c => c.OnShowCompleted());
        SpawnShowHideEffect();
    }

    /// <summary>Pops the zone out; a zone already hidden stays hidden (and makes no puff where nothing stands).</summary>
    public void Hide()
    {
        bool wasOut = SceneObject.ActiveInHierarchy;
        Shown = false;
        Transform.LocalScale = Vector3.One;
        _scaleTween.Kill();
        if (!wasOut)
        {
            OnHideCompleted();
            return;
        }
        _scaleTween = Transform.TweenScale(0f, showHideDuration).SetEase(hideEase).OnComplete(this, static c => c.OnHideCompleted());
        SpawnShowHideEffect();
    }

    public void SpawnShowHideEffect()
    {
        if (showHideEffect is not { _template: not null } pool) return;
        pool.TakeFromPool(Transform.Position + spawnPositionOffset, Quaternion.Identity);
    }

    private void OnShowCompleted()
    {
        if (_obstacle is not null) _obstacle.Enabled = true;
    }

    public void OnHideCompleted()
    {
        SceneObject.SetActive(false);
        if (_obstacle is not null) _obstacle.Enabled = false;
    }
}
