using Stackyard.Engine.Ui;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Worker.Food;

/// <summary>
/// A worker's own food station, carried with it. Its timer runs from the last meal; when it reaches the
/// hunger time the worker stops and waits, hungry, until the player brings it one food of its line. The
/// player can also feed it early, once a tenth of the hunger time has passed since the last meal. Workers
/// never feed each other. Hunger exists only with the new features on; otherwise the station is off for
/// good. Nothing here is saved: a worker made again at start has just eaten.
/// </summary>
public sealed class WorkerFoodDrop : BaseWarehouse
{
    // Share of the hunger time that has to pass before the next meal is taken.
    public const float FeedFrom = 0.1f;

    internal float _hungryTime = 60f;
    internal CurrencySettingsSO? _currencySettings;
    internal TakeDropWorker? _worker;
    internal WorkerFoodProgress? _progress;
    internal TutorialShowFoodSO? _showFood;
    private Line _type;
    private float _timer;

    public Line Type => _type;

    public float HungryTime => _hungryTime;

    /// <summary>Seconds since the last meal (held while the worker is hungry).</summary>
    public float Timer => _timer;

    public TakeDropWorker? Worker => _worker;

    /// <summary>The worker is hungry and waits to be fed.</summary>
    public bool WaitingForFood => _worker is not null && _worker.IsHungryState();

    /// <summary>The player could feed the worker now.</summary>
    public bool CanFeed => _timer / _hungryTime >= FeedFrom;

    public void Init(Line type, Outline? outline)
    {
        _type = type;
        string sprite = _currencySettings?.CurrencyData.Get(type, ResourceType.Food)?.activeSprite ?? "";
        _progress?.Init(outline, sprite);
        if (!Runtime.Save.ab.newFeatures) SceneObject.SetActive(false);
    }

    public override bool CanTake() => false;

    public override void MoveFromWarehouse(IConsumer consumer) { }

    public override void MoveToWarehouse(IConsumer consumer)
    {
        if (consumer is not Player.Player) return;
        if (!CanFeed) return;
        BackpackController backpack = consumer.Backpack;
        for (int i = backpack.Items.Count - 1; i >= 0; i--)
        {
            BackpackItem item = backpack.Items[i];
            if (item.Type != (_type, ResourceType.Food)) continue;
            backpack.Remove(item, Transform.Position, Transform.Rotation, true);
            _timer = 0f;
            if (_worker is not null && _worker.IsHungryState()) _worker.SetLastState();
            return;
        }
    }

    protected override void Update()
    {
        if (_worker is null || _worker.IsHungryState()) return;
        _timer += Runtime.Time.DeltaTime;
        _progress?.SetFill(Math.Clamp((_hungryTime - _timer) / _hungryTime, 0f, 1f));
        if (_timer < _hungryTime) return;
        _worker.SetHungryState();
        if (!Runtime.Save.tutorialData.foodShown && _showFood is { IsSet: true, Instance: { } hint }) hint.Show(_worker.Transform);
    }
}
