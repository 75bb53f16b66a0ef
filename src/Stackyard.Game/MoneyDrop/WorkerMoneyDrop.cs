using System.Globalization;
using System.Numerics;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Worker;

namespace Stackyard.Game.MoneyDrop;

/// <summary>
/// A worker zone: each purchase hires one more worker, who carries goods of the zone's line from the
/// first point to the second for ever. The label shows the hired count over the most there can be. The
/// zone shows up only once both ends of the route stand (<see cref="CheckActivate"/>, called by the
/// building zones); at start every level bought earlier hires its worker again. The workers it can hire
/// are built with the level, switched off (<see cref="_crew"/>): a hire switches the next one on at the
/// spawn point, so that hiring makes nothing new in the middle of play.
/// </summary>
public sealed class WorkerMoneyDrop : BaseMoneyDrop
{
    internal UiText? _workerText;
    internal Transform? _spawnPosition;
    internal Prefab? _template;
    internal ParticleEffect? _spawnEffect;
    internal int _capacity = 2;
    internal Component? _firstPoints;
    internal Component? _secondPoints;
    /// <summary>The workers waiting for their hire, switched off, in hiring order.</summary>
    internal TakeDropWorker[] _crew = Array.Empty<TakeDropWorker>();
    private readonly List<TakeDropWorker> _workers = new();
    private bool _disabled;

    public override bool Disabled
    {
        get => _disabled;
        set => _disabled = value;
    }

    /// <summary>The workers this zone hired, in hiring order.</summary>
    public IReadOnlyList<TakeDropWorker> Workers => _workers;

    /// <summary>Where hired workers take.</summary>
    public IWorkerPoint? FirstPoint => _firstPoints as IWorkerPoint;

    /// <summary>Where hired workers drop.</summary>
    public IWorkerPoint? SecondPoint => _secondPoints as IWorkerPoint;

    public int Capacity => _capacity;

    /// <summary>Whether <paramref name="component"/> can be an end of a worker's route.</summary>
    public static bool MustBeIWorkerPoints(Component? component) => component is IWorkerPoint;

    protected override void Start()
    {
        base.Start();
        WriteCount();
    }

    public override void OnMoneyGiveFinish(bool fromStart)
    {
        if (Disabled && !fromStart) return;
        Disabled = _upgrade is null || _upgrade.GetNextPrice(_type) == -1;
        Spawn();
        WriteCount();
        if (fromStart) return;
        _spawnEffect?.Play();
        Runtime.Services.Haptics.MediumImpact();
        if (_upgrade is not null) Runtime.Analytics.WorkerHired(_type, _upgrade.Type, _upgrade.GetLastPrice(_type));
    }

    /// <summary>Shows the zone, growing from nothing, when both ends of its route are in the level now.</summary>
    public void CheckActivate()
    {
        if (_firstPoints is null || _secondPoints is null) return;
        if (!_firstPoints.SceneObject.ActiveInHierarchy || !_secondPoints.SceneObject.ActiveInHierarchy) return;
        // Already out (both ends were bought one after another): no second pop.
        if (SceneObject.ActiveSelf) return;
        SceneObject.SetActive(true);
        Vector3 scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scale, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Readies what a hire brings before play: each waiting worker is woken once while switched off and
    /// makes its actions for the route, and the hire's report name is made.
    /// </summary>
    public override void PrepareForPlay()
    {
        base.PrepareForPlay();
        _workers.EnsureCapacity(_crew.Length);
        foreach (TakeDropWorker worker in _crew)
        {
            if (worker.SceneObject.ActiveSelf) continue;
            WakeSwitchedOff(worker.SceneObject);
            worker.PrepareRoute(FirstPoint, SecondPoint);
        }
        if (_upgrade is not null) Runtime.Analytics.PrepareWorkerHired(LineType.Of(this), _upgrade.Type);
    }

    private void Spawn()
    {
        Transform at = _spawnPosition ?? Transform;
        TakeDropWorker? worker = _workers.Count < _crew.Length ? _crew[_workers.Count] : null;
        if (worker is not null)
        {
            worker.Transform.SetPositionAndRotation(at.Position, at.Rotation);
            worker.SceneObject.SetActive(true);
        }
        else
        {
            if (_template is null) return;
            // Made beside the zone rather than under it: the zone goes away once the last worker is hired.
            SceneObject made = _template.Instantiate(Runtime, Transform.Parent, at.Position, at.Rotation);
            worker = made.GetComponent<TakeDropWorker>();
            if (worker is null) return;
        }
        worker.Init(FirstPoint, SecondPoint, _capacity, _type);
        _workers.Add(worker);
    }

    private void WriteCount()
    {
        if (_workerText is null || _upgrade is null) return;
        Span<char> text = stackalloc char[24];
        int level = Data.GetUpgrade(_upgrade.Type, _type);
        level.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        text[n++] = '/';
        _upgrade.GetLevelAmount().TryFormat(text[n..], out int m, default, CultureInfo.InvariantCulture);
        _workerText.SetText(text[..(n + m)]);
    }
}
