using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Animals;

/// <summary>
/// An animal in a pen. A carrier with room in its backpack who stands by it for <see cref="_time"/> seconds
/// gets one caged animal of the line; the animal shrinks away and waits, inactive, to be placed again.
/// </summary>
public class AnimalZone : ProgressBarConsumable
{
    internal ResourceType _type = ResourceType.Cage;
    internal float _time = 1f;
    internal Transform? _spawnPosition;
    internal CurrencySettingsSO? _pool;
    protected Line _line;
    protected bool _handedOut;

    protected override float _consumeTime => _time;

    public Line Line => _line;

    /// <summary>The good a catch gives, with its line.</summary>
    public (Line line, ResourceType type) Good => (_line, _type);

    public override bool CanConsume(IConsumer consumer) => !_finished && consumer.Backpack.CanAdd();

    /// <summary>Makes the animal ready; unless it is part of the pen's first fill it pops in.</summary>
    public virtual void Init(bool fromStart, Line line)
    {
        _line = line;
        _finished = false;
        _timer = 0f;
        if (fromStart)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    protected override void OnConsumeFinished()
    {
        ShowBar(false);
        if (_consumer is not null) SpawnCage(_consumer);
        // With no room left when the time ran out the animal stays where it is, ready to be caught again,
        // instead of blocking its place in the pen for good.
        if (SceneObject.ActiveSelf && !_handedOut) _finished = false;
        _handedOut = false;
    }

    /// <summary>Hands the carrier one good of the line and shrinks the animal away.</summary>
    public virtual void SpawnCage(IConsumer consumer)
    {
        if (!consumer.Backpack.CanAdd()) return;
        if (!GiveGood(consumer)) return;
        _finished = true;
        _handedOut = true;
        Transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(SceneObject, static o => o.SetActive(false));
    }

    protected bool GiveGood(IConsumer consumer)
    {
        CurrencySettings? entry = _pool?.CurrencyData.Get(_line, _type);
        if (entry is null) return false;
        Transform at = _spawnPosition ?? Transform;
        BackpackItem item = entry.TakeFromPool(at.Position, at.Rotation);
        consumer.Backpack.Add(item);
        return true;
    }
}
