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

    public bool CanCatch => !_finished;

    public Transform Trigger => _trigger?.Transform ?? Transform;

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
            _spawnPosition.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        for (int i = 0; i < _additionalObjects.Length; i++)
            _additionalObjects[i].TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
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
            _spawnPosition.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(_spawnPosition.SceneObject, static s => Hide(s));
        for (int i = 0; i < _additionalObjects.Length; i++)
            _additionalObjects[i].TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(_additionalObjects[i].SceneObject, static s => Hide(s));
        if (_trigger is not null) _trigger.Enabled = false;
    }

    private static void Hide(SceneObject shown) => shown.SetActive(false);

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
