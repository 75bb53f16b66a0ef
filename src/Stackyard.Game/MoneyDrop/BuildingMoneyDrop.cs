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
            if (_audio is not null) _audio.PlayClip(_audio.openFactory);
            Runtime.Services.Haptics.MediumImpact();
            ShrinkAway();
        }

        foreach (SceneObject gone in _toDisable)
        {
            if (fromStart)
            {
                gone.SetActive(false);
                continue;
            }
            SceneObject target = gone;
            gone.Transform.TweenScale(0f, 0.3f).SetEase(Ease.OutBack).OnComplete(() => target.SetActive(false));
        }

        foreach (SceneObject built in _building)
        {
            built.SetActive(true);
            if (fromStart) continue;
            Vector3 scale = built.Transform.LocalScale;
            built.Transform.LocalScale = Vector3.Zero;
            built.Transform.TweenScale(scale, 0.3f).SetEase(Ease.OutBack);
        }

        foreach (WorkerMoneyDrop zone in _checkOnBuild) zone.CheckActivate();

        if (fromStart || _upgrade is null) return;
        UpgradeType type = _upgrade.Type;
        Analytics.Resource(ResourceFlow.Sink, "Money", _upgrade.GetLastPrice(_type), "BuySpend");
        Analytics.Progression(ProgressionStatus.Complete, "Level", $"Built_{_type}_{Analytics.GetBuildingType(type)}");
        if (type != UpgradeType.Money1) return;
        SaveFile save = SaveFile.instance;
        Analytics.Dictionary.Clear();
        Analytics.Dictionary.Add("Level", save.level);
        Analytics.Dictionary.Add("Try", save.levelTry);
        Analytics.Dictionary.Add("Line", _type);
        Analytics.Design("Resource_unlock", Analytics.Dictionary);
    }
}
