using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Pool;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Delivery;

/// <summary>
/// The line of customers at a delivery counter. A second after the level starts they walk in one a second
/// along the way in, each to its place; when the first stands at the counter the counter shows its order.
/// After a paid order the label with the sum floats up, money sparkles at the player, the first customer
/// leaves by the way out, a new one joins at the end and everyone steps up a place.
/// </summary>
public sealed class DeliveryQueue : Component
{
    internal int _maxInGuys = 3;
    internal float _moveSpeed = 2f;
    internal float _cartDelta = 1.1f;
    internal DeliveryGuyPoolSO? _pool;
    internal SmoothPath? _inPath;
    internal SmoothPath? _outPath;
    internal DeliveryRecipe? _recipe;
    internal PlayerSO? _player;
    internal ParticleSystemPoolSO? _moneyEffect;
    internal PanelGroup? _moneyGroup;
    internal UiText? _moneyText;

    private const float SpawnPause = 1f;
    private Vector3 _moneyStartPos;
    private bool _atEnd;
    private readonly List<DeliveryGuy> _inGuys = new(8);
    private bool _spawned;
    private float _spawnTimer = SpawnPause;
    private bool _farewellDue;
    private int _dueMoney;
    private TweenHandle _label;

    /// <summary>The queue, front first.</summary>
    public IReadOnlyList<DeliveryGuy> InGuys => _inGuys;

    /// <summary>The first customer stands at the counter.</summary>
    public bool AtEnd => _atEnd;

    /// <summary>Orders paid at this counter since the level started.</summary>
    public int Served { get; private set; }

    public DeliveryRecipe? Recipe => _recipe;

    protected override void Awake()
    {
        _inGuys.EnsureCapacity(_maxInGuys + 1);
        // Both paths measured now: a path measures itself when first asked, which would be the first
        // customer leaving.
        _ = _inPath?.Length;
        _ = _outPath?.Length;
    }

    protected override void Start()
    {
        // What the queue's changes switch on in play wakes now, once, while switched off: the customers
        // and the payment's sparkles make their parts' state as the level starts, not in the middle of play.
        _pool?.WakeAll();
        if (_moneyEffect is not null)
            foreach (Engine.Effects.ParticleEffect effect in _moneyEffect.Instances) WakeSwitchedOff(effect.SceneObject);
        if (_moneyGroup is not null)
        {
            _moneyGroup.Alpha = 0f;
            _moneyStartPos = _moneyGroup.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (_inGuys.Count < _maxInGuys && _inPath is not null)
        {
            _spawnTimer -= Runtime.Time.DeltaTime;
            if (_spawnTimer <= 0f)
            {
                _spawnTimer = SpawnPause;
                Join();
                _spawned = true;
            }
        }
        if (!_spawned || _inGuys.Count == 0 || _inPath is null || _recipe is null) return;
        PathFollower? cart = _inGuys[0].Cart;
        _atEnd = cart is not null && Mathf.Approximately(cart.Distance, _inPath.Length);
        if (!_atEnd) return;
        if (_farewellDue) Farewell(_dueMoney);
        else if (!_recipe.Showing) _recipe.Show();
    }

    internal static void WakeSwitchedOff(SceneObject waiting)
    {
        if (waiting.ActiveSelf) return;
        waiting.SetActive(true);
        waiting.SetActive(false);
    }

    /// <summary>The transform of the customer at the counter, or null.</summary>
    public Transform? FirstGuy() => _inGuys.Count > 0 ? _inGuys[0].Transform : null;

    /// <summary>
    /// The order of the customer at the counter is paid: the label shows the sum, the customer leaves and
    /// the queue steps up. A customer not at the counter yet is seen off as soon as it arrives.
    /// </summary>
    public void FinishDelivery(int money)
    {
        Served++;
        if (!_atEnd)
        {
            // The sum is shown when the customer reaches the counter.
            _farewellDue = true;
            _dueMoney = money;
            return;
        }
        Farewell(money);
    }

    private void Farewell(int money)
    {
        _farewellDue = false;
        _dueMoney = 0;
        Runtime.Analytics.DeliveryComplete(_recipe?.Line ?? LineType.Of(this));
        if (_moneyText is not null && money > 0)
        {
            Span<char> text = stackalloc char[12];
            text[0] = '+';
            money.TryFormat(text[1..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            _moneyText.SetText(text[..(n + 1)]);
            _label.Kill();
            _label = Tween.Float(0f, 1f, 1f, this, static (q, t) => q.LabelStep(t), this).OnComplete(this, static q => q.LabelDone());
        }
        _recipe?.Hide();
        if (_moneyEffect is not null && _player?.Instance is { IsAlive: true } player)
            _moneyEffect.TakeFromPool(player.Transform.Position, _moneyEffect.GetTemplateRotation());
        if (_inGuys.Count == 0) return;
        DeliveryGuy leaving = _inGuys[0];
        _inGuys.RemoveAt(0);
        if (_outPath is not null) leaving.Init(_outPath, false, 0, 0f, _moveSpeed);
        else leaving.SceneObject.SetActive(false);
        Join();
        for (int i = 0; i < _inGuys.Count; i++) _inGuys[i].ChangeIndex(i);
    }

    private void Join()
    {
        if (_pool is null || _inPath is null) return;
        DeliveryGuy? guy = _pool.TakeFromPool(Vector3.Zero, Quaternion.Identity);
        if (guy is null) return;
        guy.Init(_inPath, true, _inGuys.Count, _cartDelta, _moveSpeed);
        _inGuys.Add(guy);
    }

    // The label fades in over the first half second and rises one unit over the second.
    private void LabelStep(float t)
    {
        if (_moneyGroup is null) return;
        _moneyGroup.Alpha = MathF.Min(1f, t * 2f);
        _moneyGroup.Transform.Position = _moneyStartPos + new Vector3(0f, t, 0f);
    }

    private void LabelDone()
    {
        if (_moneyGroup is null) return;
        _moneyGroup.Transform.Position = _moneyStartPos;
        _moneyGroup.Alpha = 0f;
    }
}
