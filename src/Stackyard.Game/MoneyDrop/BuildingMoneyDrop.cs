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
        if (_upgrade is not null) Runtime.Analytics.PrepareBuildingBought(LineType.Of(this), _upgrade.Type);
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

        for (int i = 0; i < _toDisable.Length; i++)
        {
            SceneObject gone = _toDisable[i];
            if (fromStart)
            {
                gone.SetActive(false);
                continue;
            }
            gone.Transform.TweenScale(0f, 0.3f).SetEase(Ease.OutBack).OnComplete(gone, static o => o.SetActive(false));
        }

        for (int i = 0; i < _building.Length; i++)
        {
            SceneObject built = _building[i];
            built.SetActive(true);
            if (fromStart) continue;
            Vector3 scale = built.Transform.LocalScale;
            built.Transform.LocalScale = Vector3.Zero;
            built.Transform.TweenScale(scale, 0.3f).SetEase(Ease.OutBack);
        }

        foreach (WorkerMoneyDrop zone in _checkOnBuild) zone.CheckActivate();

        if (fromStart || _upgrade is null) return;
        Runtime.Analytics.BuildingBought(_type, _upgrade.Type, _upgrade.GetLastPrice(_type));
    }
}
