using System.Numerics;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Animals;

/// <summary>
/// A fishing spot. Catching the fish shrinks it (and the spot's extra visuals) away and switches the spot's
/// trigger off; <see cref="_spawnTime"/> seconds after the fish has gone, the spot pops back, ready again.
/// Here the spawn position is the fish's own visual.
/// </summary>
public class FishZone : AnimalZone
{
    internal float _spawnTime = 4f;
    internal Collider? _trigger;
    internal Transform[] _additionalObjects = Array.Empty<Transform>();
    private float _spawnTimer;
    private bool _lineRead;
    // The pop-in and shrink tweens, kept for the next catch; one per extra visual, with its switch-off.
    private Tween? _fishTween;
    private Action? _hideFish;
    private Tween?[] _extraTweens = [];
    private Action[] _hideExtras = [];

    public bool CanCatch => !_finished;

    public Transform Trigger => _trigger?.Transform ?? Transform;

    // The first catch's shrink tweens are made as the spot wakes, kept ended for it.
    protected override void Awake()
    {
        base.Awake();
        PrepareExtras();
        _hideFish ??= HideFish;
        if (_spawnPosition is not null) _fishTween ??= Ended(_spawnPosition.TweenScale(0f, 0.3f));
        for (int i = 0; i < _additionalObjects.Length; i++) _extraTweens[i] ??= Ended(_additionalObjects[i].TweenScale(0f, 0.3f));
    }

    protected override void Start()
    {
        _line = LineType.Of(this);
        _lineRead = true;
    }

    /// <summary>Switches the spot on with a pop-in; the spot keeps the line it read from its root.</summary>
    public override void Init(bool fromStart, Line line)
    {
        if (!_lineRead) _line = LineType.Of(this);
        if (_trigger is not null) _trigger.Enabled = true;
        _finished = false;
        _timer = 0f;
        if (_spawnPosition is not null)
        {
            _spawnPosition.LocalScale = Vector3.Zero;
            _fishTween = _spawnPosition.TweenScale(1f, 0.3f, reuse: _fishTween).SetEase(Ease.OutBack);
        }
        PrepareExtras();
        for (int i = 0; i < _additionalObjects.Length; i++)
            _extraTweens[i] = _additionalObjects[i].TweenScale(1f, 0.3f, reuse: _extraTweens[i]).SetEase(Ease.OutBack);
    }

    protected override void OnConsumeFinished()
    {
        if (_consumer is not null) SpawnCage(_consumer);
        if (!_handedOut) _finished = false;
        _handedOut = false;
    }

    public override void SpawnCage(IConsumer consumer)
    {
        if (!consumer.Backpack.CanAdd()) return;
        if (!GiveGood(consumer)) return;
        _finished = true;
        _handedOut = true;
        if (_spawnPosition is not null)
            _fishTween = _spawnPosition.TweenScale(0f, 0.3f, reuse: _fishTween).SetEase(Ease.InBack).OnComplete(_hideFish ??= HideFish);
        PrepareExtras();
        for (int i = 0; i < _additionalObjects.Length; i++)
            _extraTweens[i] = _additionalObjects[i].TweenScale(0f, 0.3f, reuse: _extraTweens[i]).SetEase(Ease.InBack).OnComplete(_hideExtras[i]);
        if (_trigger is not null) _trigger.Enabled = false;
    }

    private void HideFish() => _spawnPosition?.SceneObject.SetActive(false);

    private void PrepareExtras()
    {
        if (_extraTweens.Length == _additionalObjects.Length) return;
        _extraTweens = new Tween?[_additionalObjects.Length];
        _hideExtras = new Action[_additionalObjects.Length];
        for (int i = 0; i < _additionalObjects.Length; i++)
        {
            Transform extra = _additionalObjects[i];
            _hideExtras[i] = () => extra.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_spawnPosition is null || _spawnPosition.SceneObject.ActiveSelf) return;
        _spawnTimer += Runtime.Time.DeltaTime;
        if (_spawnTimer < _spawnTime) return;
        _spawnTimer = 0f;
        _spawnPosition.SceneObject.SetActive(true);
        foreach (Transform t in _additionalObjects) t.SceneObject.SetActive(true);
        Init(false, _line);
    }
}
