using System.Collections;
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Audio;

namespace Stackyard.Game.Backpack;

/// <summary>
/// A carrier's stack of goods. <see cref="Items"/> changes at once on <see cref="Add"/> and <see cref="Remove"/>;
/// the items themselves fly in and out one after another, paced by the take, money and drop queues, along an
/// arc shaped by <see cref="BackPackSettingsSO.yCurve"/>. Money notes fly to the carrier and vanish instead
/// of stacking. After a series of drops the stack closes its gaps (<see cref="RemoveSpaces"/>).
/// </summary>
public class BackpackController : Component
{
    /// <summary>A flight ends where stacked items rest: facing back along the carrier.</summary>
    private static readonly Quaternion StackedRotation = QuaternionUtil.FromEuler(0f, 180f, 0f);

    internal AudioFilesSO? _audio;
    internal bool _player;
    internal BackPackSettingsSO _settings = new();
    internal Transform? _downPoint;
    private int _capacityValue = 10;

    private readonly WaitEndOfFrame _waitForEndOfFrame = Wait.EndOfFrame;
    private BackpackTakeQueue? _takeQueue;
    private BackpackTakeQueue? _moneyQueue;
    private BackPackDropQueue? _dropQueue;

    /// <summary>The goods carried, bottom of the stack first; items still in the air count.</summary>
    public readonly List<BackpackItem> Items = new();

    /// <summary>Called when an item's drop flight has landed.</summary>
    public event Action<BackpackItem>? OnRemoved;

    /// <summary>Called when an item's drop flight begins.</summary>
    public event Action<BackpackItem>? OnRemoveStarted;

    internal virtual int _capacity
    {
        get => _capacityValue;
        set => _capacityValue = value;
    }

    /// <summary>How many goods the stack holds at most.</summary>
    public int Capacity => _capacity;

    public BackPackSettingsSO Settings => _settings;

    /// <summary>Base of the stack; stacked items are its children.</summary>
    public Transform DownPoint => _downPoint ?? Transform;

    protected override void Start() => EnsureQueues();

    protected override void OnEnable()
    {
        // Deactivating the carrier stops the queue routines; bring them back when it returns.
        _takeQueue?.EnsureRunning();
        _moneyQueue?.EnsureRunning();
        _dropQueue?.EnsureRunning();
    }

    private void EnsureQueues()
    {
        if (_takeQueue is not null) return;
        _takeQueue = new BackpackTakeQueue(_settings, this, _audio, _player);
        _moneyQueue = new BackpackTakeQueue(_settings, this, _audio, _player);
        _dropQueue = new BackPackDropQueue(_settings, this, _audio, _player);
    }

    public virtual bool CanAdd() => Items.Count < _capacity;

    public bool CanTake() => Items.Count > 0;

    /// <summary>
    /// Puts an item into the stack (a good) or sends it flying to the carrier (money). The capacity is not
    /// tested here: callers ask <see cref="CanAdd"/> first.
    /// </summary>
    public virtual void Add(BackpackItem item)
    {
        EnsureQueues();
        if (item.NotMoney)
        {
            Items.Add(item);
            item.takeIndex = Items.Count - 1;
            item.AddToQueue(_takeQueue!);
        }
        else
        {
            item.takeIndex = 0;
            item.AddToQueue(_moneyQueue!);
        }
    }

    /// <summary>Takes an item off the stack; it flies to <paramref name="end"/> when the drop queue reaches it.</summary>
    public virtual void Remove(BackpackItem item, Vector3 end, Quaternion rot, bool disableAtFinish)
    {
        EnsureQueues();
        if (!Items.Remove(item)) return;
        item.endPos = end;
        item.endRot = rot;
        item.disableOnFinish = disableAtFinish;
        item.AddToQueue(_dropQueue!);
    }

    public void SetCapacity(int capacity) => _capacity = capacity;

    /// <summary>Shows or hides the whole stack.</summary>
    public void EnableBackpack(bool enable) => DownPoint.SceneObject.SetActive(enable);

    /// <summary>World position of stack slot <paramref name="index"/>.</summary>
    public Vector3 SlotPosition(int index) => DownPoint.Position + Vector3.UnitY * (_settings.cubeSizeY * index);

    /// <summary>The flight of an item onto the stack (a good) or to the carrier (money). Runs on the item.</summary>
    public IEnumerator MoveToBackPack(BackpackItem item)
    {
        float timer = 0f;
        Transform it = item.Transform;
        Vector3 start = it.Position;
        Quaternion startRot = it.Rotation;
        bool good = item.NotMoney;
        Transform down = DownPoint;
        float targetHeight = good ? down.Position.Y + _settings.cubeSizeY * item.takeIndex : Transform.Position.Y + 1f;
        Curve? height = FlightCurve(start.Y, targetHeight);

        while (timer < 1f)
        {
            timer += Step();
            float t = Mathf.Clamp01(timer);
            Vector3 target = good
                ? down.Position + Vector3.UnitY * (_settings.cubeSizeY * item.takeIndex)
                : Transform.Position + Vector3.UnitY;
            float y = height?.Evaluate(timer) ?? Mathf.LerpUnclamped(start.Y, targetHeight, t);
            it.Position = new Vector3(start.X + (target.X - start.X) * t, y, start.Z + (target.Z - start.Z) * t);
            Quaternion look = QuaternionUtil.LookRotation(-down.Forward, Vector3.UnitY);
            it.Rotation = Quaternion.Slerp(startRot, look, t);
            yield return _waitForEndOfFrame;
        }

        if (good)
        {
            it.SetParent(down, true);
            it.LocalPosition = new Vector3(0f, _settings.cubeSizeY * item.takeIndex, 0f);
            it.LocalRotation = StackedRotation;
        }
        else
        {
            item.SceneObject.SetActive(false);
        }
        item.moveRoutine = null;
    }

    /// <summary>The flight of an item off the stack to its <see cref="BackpackItem.endPos"/>. Runs on the item.</summary>
    public IEnumerator MoveFromBackPack(BackpackItem item)
    {
        OnRemoveStarted?.Invoke(item);
        float timer = 0f;
        Transform it = item.Transform;
        it.SetParent(null, true);
        Vector3 start = it.Position;
        Quaternion startRot = it.Rotation;
        Vector3 end = item.endPos;
        Curve? height = FlightCurve(start.Y, end.Y);

        while (timer < 1f)
        {
            timer += Step();
            float t = Mathf.Clamp01(timer);
            float y = height?.Evaluate(timer) ?? Mathf.LerpUnclamped(start.Y, end.Y, t);
            it.Position = new Vector3(start.X + (end.X - start.X) * t, y, start.Z + (end.Z - start.Z) * t);
            it.Rotation = Quaternion.Slerp(startRot, item.endRot, t);
            yield return _waitForEndOfFrame;
        }

        it.Position = end;
        it.Rotation = item.endRot;
        item.moveRoutine = null;
        OnRemoved?.Invoke(item);
        if (item.disableOnFinish) item.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Closes the gaps left by drops: every stacked item slides to the slot of its index over the flight
    /// time. Items still waiting for or in their flight in only take the new slot number, so they land in
    /// the right place instead of being pulled off their path.
    /// </summary>
    public void RemoveSpaces()
    {
        Transform down = DownPoint;
        for (int i = 0; i < Items.Count; i++)
        {
            BackpackItem item = Items[i];
            item.takeIndex = i;
            if (item.Transform.Parent != down) continue;
            var slot = new Vector3(0f, _settings.cubeSizeY * i, 0f);
            if (Vector3.Distance(item.Transform.LocalPosition, slot) < 0.05f) continue;
            item.KillMovement();
            item.moveTween = item.Transform.TweenLocalMove(slot, _settings.moveTime);
        }
    }

    private float Step()
    {
        float moveTime = _settings.moveTime;
        return moveTime > 0f ? Runtime.Time.DeltaTime / moveTime : 1f;
    }

    /// <summary>
    /// The flight's height curve: the settings' arc with its first three values set to the start, an apex
    /// one unit above the higher end, and the landing. An arc of fewer than three keys is refused by the
    /// content loader; here it falls back to a straight line rather than leave the item stuck.
    /// </summary>
    private Curve? FlightCurve(float startY, float endY)
    {
        Curve source = _settings.yCurve;
        if (source.Keys.Count < 3) return null;
        var curve = new Curve(source);
        curve.SetValue(0, startY);
        curve.SetValue(1, MathF.Max(startY, endY) + 1f);
        curve.SetValue(2, endY);
        return curve;
    }
}
