using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Audio;

namespace Stackyard.Game.MoneyDrop;

/// <summary>
/// A building site: paying the price grows its building on the spot and removes what stood there. It
/// completes once; a building bought in an earlier run is simply there at start, with no sound or report.
/// Once the building stands, the worker zones whose routes it completes are offered.
/// </summary>
public sealed class BuildingMoneyDrop : BaseMoneyDrop
{
    internal AudioFilesSO? _audio;
    internal SceneObject[] _building = Array.Empty<SceneObject>();
    internal SceneObject[] _toDisable = Array.Empty<SceneObject>();
    internal WorkerMoneyDrop[] _checkOnBuild = Array.Empty<WorkerMoneyDrop>();
    private bool _disabled;
    // The purchase's pops and their ends, one per object, made before play (or on the purchase).
    private Tween?[] _grow = Array.Empty<Tween?>();
    private Tween?[] _shrinkGone = Array.Empty<Tween?>();
    private Action[] _switchGoneOff = Array.Empty<Action>();

    public override bool Disabled
    {
        get => _disabled;
        set => _disabled = value;
    }

    public IReadOnlyList<SceneObject> Building => _building;

    /// <summary>The worker zones offered once the building stands (each only when both ends of its route do).</summary>
    public IReadOnlyList<WorkerMoneyDrop> CheckOnBuild => _checkOnBuild;

    /// <summary>Also wakes the building while it waits switched off, and makes the purchase's report names.</summary>
    public override void PrepareForPlay()
    {
        base.PrepareForPlay();
        foreach (SceneObject built in _building) WakeSwitchedOff(built);
        PreparePops();
        for (int i = 0; i < _building.Length; i++) _grow[i] ??= Ended(_building[i].Transform.TweenScale(Vector3.One, 0.3f));
        for (int i = 0; i < _toDisable.Length; i++) _shrinkGone[i] ??= Ended(_toDisable[i].Transform.TweenScale(0f, 0.3f));
        if (_upgrade is not null) Runtime.Analytics.PrepareBuildingBought(LineType.Of(this), _upgrade.Type);
    }

    private void PreparePops()
    {
        if (_grow.Length != _building.Length) _grow = new Tween?[_building.Length];
        if (_shrinkGone.Length != _toDisable.Length) _shrinkGone = new Tween?[_toDisable.Length];
        if (_switchGoneOff.Length == _toDisable.Length) return;
        _switchGoneOff = new Action[_toDisable.Length];
        for (int i = 0; i < _toDisable.Length; i++)
        {
            SceneObject target = _toDisable[i];
            _switchGoneOff[i] = () => target.SetActive(false);
        }
    }

    public override void OnMoneyGiveFinish(bool fromStart)
    {
        if (Disabled) return;
        Disabled = true;

        if (fromStart)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            _audio?.PlayClipAt(_audio.openFactory, Transform.Position);
            Runtime.Services.Haptics.MediumImpact();
            ShrinkAway();
        }

        if (!fromStart) PreparePops();
        for (int i = 0; i < _toDisable.Length; i++)
        {
            SceneObject gone = _toDisable[i];
            if (fromStart)
            {
                gone.SetActive(false);
                continue;
            }
            _shrinkGone[i] = gone.Transform.TweenScale(0f, 0.3f, _shrinkGone[i]).SetEase(Ease.OutBack).OnComplete(_switchGoneOff[i]);
        }

        for (int i = 0; i < _building.Length; i++)
        {
            SceneObject built = _building[i];
            built.SetActive(true);
            if (fromStart) continue;
            Vector3 scale = built.Transform.LocalScale;
            built.Transform.LocalScale = Vector3.Zero;
            _grow[i] = built.Transform.TweenScale(scale, 0.3f, _grow[i]).SetEase(Ease.OutBack);
        }

        foreach (WorkerMoneyDrop zone in _checkOnBuild) zone.CheckActivate();

        if (fromStart || _upgrade is null) return;
        Runtime.Analytics.BuildingBought(_type, _upgrade.Type, _upgrade.GetLastPrice(_type));
    }
}
