using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Factory;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Shops;

/// <summary>
/// Where a shop's money piles up. A sale throws notes onto the grid; the money is stored (and saved) per
/// line when the sale's first note lands. The player walking in collects all of it at once and the pile
/// flies to the player. A restart rebuilds the pile from the stored money.
/// </summary>
public sealed class MoneyTakeZone : GridWarehouse
{
    internal int _upAmount = 5;
    internal PlayerSO? _player;
    internal MoneySO? _moneySO;
    internal MoneyObjectPoolSO? _moneyObjectPool;
    internal float _moneyDivider = 10f;
    internal UpgradeType _type = UpgradeType.Money1;

    /// <summary>The burst of notes played over the player as a pile is collected.</summary>
    internal Template.Scriptable.Pool.ParticleSystemPoolSO? _burst;
    /// <summary>Most notes a pile is rebuilt with at start (the stored money stays whole).</summary>
    public const int MaxRestoredNotes = 250;

    private int _itemsAmount;
    // Room for every note the pool makes ready, so that a pile left to grow does not grow the list.
    private readonly List<MoneyObject> _spawnedMoney = new(1024);
    private Line _line;
    // The slots holding a landed note, and each note's slot, while the covered tops are worked out (drawing only).
    private readonly bool[] _held = new bool[1024];
    private readonly int[] _slots = new int[1024];

    /// <summary>Raised when the player collects.</summary>
    public event Action? OnMoneyGivenEvent;

    /// <summary>Notes placed or in flight on the grid.</summary>
    public int ItemsAmount => _itemsAmount;

    /// <summary>Notes that have landed and wait to be collected, in landing order.</summary>
    public IReadOnlyList<MoneyObject> SpawnedMoney => _spawnedMoney;

    public Line Line => _line;

    /// <summary>Notes the pile holds at its full height (beyond it each sale adds one more).</summary>
    public int FullHeight => _upAmount * _rightAmount * _forwardAmount;

    /// <summary>The money stored for this pile now.</summary>
    public int StoredMoney => Runtime.Save.gameData.GetShopMoney(_type, _line);

    protected override int _items => _itemsAmount;

    protected override void Awake()
    {
        _line = LineType.Of(this);
    }

    protected override void Start()
    {
        _line = LineType.Of(this);
        RestoreMoney(StoredMoney);
    }

    public override bool CanTake() => StoredMoney > 0 && _spawnedMoney.Count > 0;

    public override void MoveToWarehouse(IConsumer consumer) { }

    public override void MoveFromWarehouse(IConsumer consumer) { }

    /// <summary>
    /// Throws a sale's notes from <paramref name="startPos"/> onto the pile: one note per divider's worth
    /// while the pile is lower than its height limit, a single note once it has reached it.
    /// </summary>
    public void MoveToMoneyZone(int money, Vector3 startPos)
    {
        if (_moneyObjectPool is null) return;
        int n = Mathf.RoundToInt(money / _moneyDivider);
        int count = _itemsAmount < _upAmount * _forwardAmount * _rightAmount && n > 1 ? n : 1;
        Quaternion dropRotation = GetDropRotation();
        for (int i = 0; i < count; i++)
        {
            MoneyObject note = _moneyObjectPool.TakeFromPool(startPos, Quaternion.Identity);
            Vector3 target = GetNextPosition();
            _itemsAmount++;
            float power = MathF.Abs(target.Y - note.Transform.Position.Y) + 1.5f;
            note.JumpOnto(this, target, power, dropRotation, i == 0 ? money : 0);
        }
    }

    /// <summary>A note of a sale has landed: it waits to be collected, and the sale's first note stores the money.</summary>
    internal void Landed(MoneyObject note, int money)
    {
        _spawnedMoney.Add(note);
        if (money != 0) Runtime.Save.gameData.SetShopMoney(_type, _line, money, SaveType.add);
        CoverTops();
    }

    /// <summary>Rebuilds the pile for stored money at once, without flights and without a height limit.</summary>
    public void RestoreMoney(int money)
    {
        if (money == 0 || _moneyObjectPool is null) return;
        // A pile shows at most a few full grids of notes; the money it holds is kept as it is, whatever its size.
        int n = Math.Clamp(Mathf.RoundToInt(money / _moneyDivider), 1, MaxRestoredNotes);
        Quaternion rotation = GetDropRotation();
        for (int i = 0; i < n; i++)
        {
            MoneyObject note = _moneyObjectPool.TakeFromPool(GetNextPosition(), rotation);
            _itemsAmount++;
            _spawnedMoney.Add(note);
        }
        CoverTops();
    }

    /// <summary>
    /// Leaves out of the drawing the top parts of every landed note that another landed note lies right
    /// on (in its slot one layer up), and draws them on the rest: the camera never looks flat enough to see
    /// into the gap between two bundles. For the drawing only; a game that draws nothing skips it.
    /// </summary>
    private void CoverTops()
    {
        if (Runtime.DrawsNothing) return;
        Transform anchor = Anchor;
        int per = Math.Max(1, _rightAmount) * Math.Max(1, _forwardAmount);
        int highest = -1;
        for (int i = 0; i < _spawnedMoney.Count; i++)
        {
            int slot = SlotOf(_spawnedMoney[i], anchor);
            if (i < _slots.Length) _slots[i] = slot;
            if (slot < 0) continue;
            _held[slot] = true;
            highest = Math.Max(highest, slot);
        }
        for (int i = 0; i < _spawnedMoney.Count; i++)
        {
            int slot = i < _slots.Length ? _slots[i] : SlotOf(_spawnedMoney[i], anchor);
            _spawnedMoney[i].TopCovered = slot >= 0 && slot + per < _held.Length && _held[slot + per];
        }
        Array.Clear(_held, 0, highest + 1);
    }

    /// <summary>The grid slot <paramref name="note"/> lies in, or -1 when it lies off the grid's slots.</summary>
    private int SlotOf(MoneyObject note, Transform anchor)
    {
        Vector3 d = note.Transform.Position - anchor.Position;
        int right = Math.Max(1, _rightAmount), forward = Math.Max(1, _forwardAmount);
        if (!Step(Vector3.Dot(d, anchor.Right), _offset.X, out int column) || column < 0 || column >= right) return -1;
        if (!Step(Vector3.Dot(d, anchor.Forward), _offset.Z, out int row) || row < 0 || row >= forward) return -1;
        if (!Step(Vector3.Dot(d, anchor.Up), _offset.Y, out int layer) || layer < 0) return -1;
        int slot = (layer * forward + row) * right + column;
        return slot < _held.Length ? slot : -1;

        // How many steps of the grid a distance is, when it is (near enough) a whole number of them.
        static bool Step(float distance, float step, out int steps)
        {
            if (MathF.Abs(step) < 1e-4f)
            {
                steps = 0;
                return MathF.Abs(distance) < 0.01f;
            }
            float f = distance / step;
            steps = (int)MathF.Round(f);
            return MathF.Abs(f - steps) < 0.05f;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_player is not { IsSet: true } || _player.Instance is not { IsAlive: true } player) return;
        if (other.SceneObject != player.SceneObject || !CanTake()) return;

        int stored = StoredMoney;
        Runtime.Analytics.Resource(ResourceFlow.Source, "Money", stored, "Earned");
        if (_moneySO is not null) _moneySO.value += stored;
        Runtime.Save.gameData.SetShopMoney(_type, _line, 0, SaveType.value);
        if (_burst is { _template: not null } && _spawnedMoney.Count > 0)
            _burst.TakeFromPool(player.Transform.Position + Vector3.UnitY, _burst.GetTemplateRotation());
        OnMoneyGivenEvent?.Invoke();
        for (int i = 0; i < _spawnedMoney.Count; i++)
        {
            _spawnedMoney[i].TopCovered = false;
            player.Backpack.Add(_spawnedMoney[i]);
            _itemsAmount--;
        }
        _spawnedMoney.Clear();
    }
}
