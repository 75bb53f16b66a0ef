using System.Numerics;
using Stackyard.Engine.Maths;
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
    internal static readonly Quaternion StackedRotation = QuaternionUtil.FromEuler(0f, 180f, 0f);

    internal AudioFilesSO? _audio;
    internal bool _player;
    internal BackPackSettingsSO _settings = new();
    internal Transform? _downPoint;
    private int _capacityValue = 10;

    private BackpackTakeQueue? _takeQueue;
    private BackpackTakeQueue? _moneyQueue;
    private BackPackDropQueue? _dropQueue;

    /// <summary>The goods carried, bottom of the stack first; items still in the air count.</summary>
    // Room for a tall stack from the start, so that the list does not grow in the middle of play.
    public readonly List<BackpackItem> Items = new(32);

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

    // The queues are made when the carrier wakes (a worker waiting for its hire wakes before play).
    protected override void Awake()
    {
        EnsureQueues();
        // Stacked goods are parented to the stack's base: room for a full stack from the start.
        DownPoint.ReserveChildren(DownPoint.ChildCount + Items.Capacity);
    }

    protected override void Start() => EnsureQueues();

    protected override void OnEnable()
    {
        // Deactivating the carrier stops the queue routines; bring them back when it returns.
        _takeQueue?.EnsureRunning();
        _moneyQueue?.EnsureRunning();
        _dropQueue?.EnsureRunning();
    }

    protected override void OnDisable()
    {
        // End the queue routines now rather than when the scheduler next looks at them: a carrier switched
        // back on within the same frame (a waiting worker woken before play and hired again at start) would
        // otherwise keep handles that look alive, start nothing, and leave its goods lying where they were.
        _takeQueue?.Stop();
        _moneyQueue?.Stop();
        _dropQueue?.Stop();
    }

    /// <summary>Makes room for <paramref name="count"/> money notes waiting to fly to this carrier at once.</summary>
    protected void ReserveMoneyQueue(int count)
    {
        EnsureQueues();
        _moneyQueue!.Reserve(count);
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

    internal void RaiseRemoveStarted(BackpackItem item) => OnRemoveStarted?.Invoke(item);

    internal void RaiseRemoved(BackpackItem item) => OnRemoved?.Invoke(item);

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

    /// <summary>Progress of a flight in one frame (the whole flight at once when the flight time is 0).</summary>
    internal float FlightStep()
    {
        float moveTime = _settings.moveTime;
        return moveTime > 0f ? Runtime.Time.DeltaTime / moveTime : 1f;
    }

    /// <summary>
    /// Shapes <paramref name="curve"/> as a flight's height: the settings' arc with its first three values set
    /// to the start, an apex one unit above the higher end, and the landing. An arc of fewer than three keys
    /// is refused by the content loader; here it answers false and the flight falls back to a straight line
    /// rather than leave the item stuck.
    /// </summary>
    internal bool ShapeArc(Curve curve, float startY, float endY)
    {
        Curve source = _settings.yCurve;
        if (source.Keys.Count < 3) return false;
        curve.CopyFrom(source);
        curve.SetValue(0, startY);
        curve.SetValue(1, MathF.Max(startY, endY) + 1f);
        curve.SetValue(2, endY);
        return true;
    }
}
