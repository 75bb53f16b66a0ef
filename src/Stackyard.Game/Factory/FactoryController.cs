using System.Collections;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Factory;

/// <summary>
/// Turns goods of one kind into goods of others, one input at a time. Whenever it is idle and its input
/// store holds something, it takes the newest input, shrinks it away, works for the cycle time of the
/// line's upgrade level (its processing clip paced to last exactly that long) and then makes one new good
/// in each output store, in order, each jumping into its slot. What it takes and makes is set by its
/// stores' kinds. The factory bonus of its line makes it work at its top level's pace, or faster still
/// when it is already there; an upgrade or the bonus changes the pace of a cycle already running. A
/// cycle in progress is not saved: its input is already gone from the store's count.
/// </summary>
public sealed class FactoryController : Component
{
    internal BonusHolderSO? _bonusHolder;
    internal Audio.AudioFilesSO? _audio;
    internal ClipPlayer? _animation;
    internal string _anim = "process";
    internal FloatUpgradeSettingsSO? _upgrades;
    internal CurrencySettingsSO? _pool;
    internal Warehouse? _drop;
    internal TakeWarehouseData[] _take = [];
    internal SceneObject? _cube;
    internal ParticleEffect? _upgradeEffect;
    internal float _animTime = 1f;
    internal bool _working;
    internal Line _line;

    /// <summary>Seconds the upgrade effect plays after a purchase.</summary>
    public const float UpgradeEffectTime = 1f;

    private FactoryBonusSO? _bonus;
    private ClipState? _clip;
    private Action? _itemAdded;
    private Action<Line>? _bonusStarted, _bonusFinished;
    private TweenHandle _upgradeEffectEnd;
    private Cycle? _cycle;
    private Routine? _routine;
    private bool _stepping;
    private bool _awake;

    /// <summary>Raised at the end of every cycle, after the outputs were made.</summary>
    public event Action? OnAnimationFinish;

    public bool Working => _working;

    public Line Line => _line;

    public Warehouse? Input => _drop;

    public IReadOnlyList<TakeWarehouseData> Outputs => _take;

    /// <summary>The processing clip's state, or null for a factory without one.</summary>
    public ClipState? Clip => _clip;

    /// <summary>How far the running cycle is, 0..1 (0 while idle).</summary>
    public float Progress => _cycle?.Progress ?? 0f;

    protected override void Awake()
    {
        _awake = true;
        _line = LineType.Of(this);
        // What the first cycle needs is made now, when the factory is built, not in the middle of play.
        _cube?.GetComponentInChildren<ParticleEffect>(true)?.ReserveParticles();
        _cube?.SetActive(false);
        _cycle = new Cycle(this);
        _routine = StartRoutine(_cycle);
        _clip = _animation?[_anim];
        if (_clip is not null)
        {
            _animTime = _clip.Length;
            _clip.WrapMode = WrapMode.HoldLastFrame;
        }
        if (_drop is not null) _drop.OnItemAdded += _itemAdded ??= OnItemAdded;
        _bonus = _bonusHolder?.GetBonus(BonusType.factory) as FactoryBonusSO;
        if (_bonus is not null)
        {
            _bonus.OnStarted += _bonusStarted ??= OnFactoryBonusStarted;
            _bonus.OnFinished += _bonusFinished ??= OnFactoryBonusFinished;
        }
    }

    protected override void OnEnable()
    {
        // Back from being switched off: pick the waiting inputs up again.
        if (_awake && !_working) OnItemAdded();
    }

    protected override void OnDisable()
    {
        // Switching the factory off stops its cycle routine; the cycle's input is lost, as when the game ends.
        if (!_working) return;
        _working = false;
        _cycle?.Abandon();
        for (int i = 0; i < _take.Length; i++) _take[i].finishMesh?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_drop is not null && _itemAdded is not null) _drop.OnItemAdded -= _itemAdded;
        if (_bonus is null) return;
        if (_bonusStarted is not null) _bonus.OnStarted -= _bonusStarted;
        if (_bonusFinished is not null) _bonus.OnFinished -= _bonusFinished;
    }

    /// <summary>Starts a cycle when the factory is idle and its input store holds something.</summary>
    public void OnItemAdded()
    {
        if (_working || _drop is null || !_drop.CanTake() || !SceneObject.ActiveInHierarchy) return;
        _working = true;
        BackpackItem item = _drop.RemoveItem();
        Cycle cycle = (_cycle ??= new Cycle(this)).Begin(item);
        // A cycle that ends while inputs wait goes on into the next one in the same routine.
        if (_stepping) return;
        _routine = StartRoutine(cycle, _routine) ?? _routine;
    }

    /// <summary>The factory bonus runs for this factory's line.</summary>
    public bool BonusActive => _bonus is { Active: true } bonus && bonus.ActiveLine == _line;

    /// <summary>Seconds one cycle takes now: the upgrade level's, or what the running bonus makes of it.</summary>
    public float CycleTime()
    {
        if (_upgrades is null) return _animTime;
        if (!BonusActive) return _upgrades.GetValue(_line);
        if (!_upgrades.IsMaxLevel(_line)) return _upgrades.GetMaxValue(_line);
        // At the top level the bonus scales the cycle by its factor (below 1 makes it shorter).
        return _upgrades.GetValue(_line) * _bonus!.maxLevelMod;
    }

    /// <summary>Playback speed of the processing clip that makes it last one cycle.</summary>
    public float GetAnimationSpeed() => _animTime / MathF.Max(CycleTime(), 0.01f);

    /// <summary>After a level was bought for this factory: the effect plays a moment, and a running cycle takes the new pace.</summary>
    public void OnUpgrade()
    {
        PlayEffect(false);
        _upgradeEffectEnd = Tween.DelayedCall(Runtime, UpgradeEffectTime, this, static f => f.EndUpgradeEffect(), true);
        if (!BonusActive) ApplySpeed();
    }

    public void OnFactoryBonusStarted(Line line)
    {
        if (line != _line || !SceneObject.ActiveInHierarchy) return;
        PlayEffect(false);
        ApplySpeed();
    }

    public void OnFactoryBonusFinished(Line line)
    {
        if (line != _line || !SceneObject.ActiveInHierarchy) return;
        PlayEffect(true);
        ApplySpeed();
    }

    /// <summary>Stops the upgrade effect's emission with <paramref name="stop"/>, else plays it.</summary>
    public void PlayEffect(bool stop)
    {
        if (_upgradeEffect is null) return;
        if (stop) _upgradeEffect.Stop(true, false);
        else _upgradeEffect.Play(true);
    }

    private void EndUpgradeEffect()
    {
        if (!BonusActive && IsAlive) PlayEffect(true);
    }

    private void ApplySpeed()
    {
        if (_clip is not null) _clip.Speed = GetAnimationSpeed();
    }

    /// <summary>Every output gets one new good, which jumps from the output place into its slot; then the next cycle may start.</summary>
    private void FinishCycle()
    {
        for (int i = 0; i < _take.Length; i++)
        {
            TakeWarehouseData output = _take[i];
            output.finishMesh?.SetActive(false);
            Warehouse? store = output.warehouse;
            if (store is null) continue;
            CurrencySettings? entry = _pool?.CurrencyData.Get(store.Type.line, store.Type.type);
            if (entry is null) continue;
            Transform from = output.finishPos ?? store.Transform;
            BackpackItem item = entry.TakeFromPool(from.Position, from.Rotation);
            store.AddItem(item);
            item.JumpInto(store.GetNextPosition(), store.GetDropRotation());
        }
        _audio?.PlayClipAt(_audio.factoryWork, Transform.Position);
        OnAnimationFinish?.Invoke();
        _working = false;
        OnItemAdded();
    }

    /// <summary>
    /// One cycle as a routine body, reused from cycle to cycle: wait for the input to land, shrink it
    /// away, process, make the outputs. When the end of a cycle starts the next, the body goes on with it.
    /// </summary>
    private sealed class Cycle : IEnumerator
    {
        private const float ShrinkTime = 0.3f;

        private readonly FactoryController _factory;
        private BackpackItem? _item;
        private TweenHandle _shrink;
        private int _state;
        private bool _begun;
        private float _progress;

        // A new body has no cycle to run: started, it ends at once.
        public Cycle(FactoryController factory)
        {
            _factory = factory;
            _state = 3;
        }

        public object? Current { get; private set; }

        public float Progress => _state == 2 ? _factory._clip?.NormalizedTime ?? _progress : 0f;

        public Cycle Begin(BackpackItem item)
        {
            _item = item;
            _state = 0;
            _begun = true;
            _progress = 0f;
            return this;
        }

        /// <summary>The routine was stopped part-way: the input goes back to its pool.</summary>
        public void Abandon()
        {
            if (_item is { IsAlive: true } item)
            {
                _shrink.Kill();
                item.SceneObject.SetActive(false);
                item.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            _item = null;
            _state = 0;
            ClipState? clip = _factory._clip;
            if (clip is not null) _factory._animation!.Stop(clip.Name);
        }

        public bool MoveNext()
        {
            FactoryController f = _factory;
            f._stepping = true;
            try
            {
                while (true)
                {
                    switch (_state)
                    {
                        case 0:
                            // Wait until the input has landed in the store (a restored one is there already).
                            if (_item is { IsAlive: true } flying && flying.SceneObject.ActiveInHierarchy && flying.InFlight)
                            {
                                Current = null;
                                return true;
                            }
                            _state = 1;
                            if (_item is { IsAlive: true } shrinking && shrinking.SceneObject.ActiveInHierarchy)
                            {
                                Tween shrink = shrinking.Transform.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack);
                                _shrink = shrink;
                                Current = shrink;
                                return true;
                            }
                            continue;
                        case 1:
                            if (_item is { IsAlive: true } done)
                            {
                                done.SceneObject.SetActive(false);
                                done.Transform.LocalScale = System.Numerics.Vector3.One;
                            }
                            _item = null;
                            ClipState? clip = f._clip;
                            if (clip is not null)
                            {
                                clip.Speed = f.GetAnimationSpeed();
                                f._animation!.Play(clip.Name);
                            }
                            f._cube?.SetActive(true);
                            for (int i = 0; i < f._take.Length; i++) f._take[i].finishMesh?.SetActive(true);
                            _state = 2;
                            Current = null;
                            return true;
                        case 2:
                        {
                            ClipState? playing = f._clip;
                            if (playing is null) _progress += f.Runtime.Time.DeltaTime * f.GetAnimationSpeed() / MathF.Max(f._animTime, 1e-3f);
                            if ((playing?.NormalizedTime ?? _progress) < 1f)
                            {
                                Current = null;
                                return true;
                            }
                            if (playing is not null)
                            {
                                f._animation!.Stop(playing.Name);
                                f._animation.Rewind(playing.Name);
                            }
                            _state = 3;
                            _begun = false;
                            f.FinishCycle();
                            if (_begun) continue;
                            Current = null;
                            return false;
                        }
                        default:
                            Current = null;
                            return false;
                    }
                }
            }
            finally
            {
                f._stepping = false;
            }
        }

        public void Reset() => _state = 0;
    }
}
