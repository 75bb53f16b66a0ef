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
    private TweenHandle _upgradeEffectEnd;
    private const float ShrinkTime = 0.3f;

    /// <summary>Where a cycle is: the input still flying in, shrinking away, the factory at work.</summary>
    private enum Phase
    {
        Idle,
        Landing,
        Shrinking,
        Working,
    }

    private Phase _phase;
    private BackpackItem? _input;
    private TweenHandle _shrink;
    private float _progress;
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
    public float Progress => _phase == Phase.Working ? _clip?.NormalizedTime ?? _progress : 0f;

    protected override void Awake()
    {
        _awake = true;
        _line = LineType.Of(this);
        // The cube's effect gets its particles as the factory is built.
        _cube?.GetComponentInChildren<ParticleEffect>(true)?.ReserveParticles();
        _cube?.SetActive(false);
        _clip = _animation?[_anim];
        if (_clip is not null)
        {
            _animTime = _clip.Length;
            _clip.WrapMode = WrapMode.HoldLastFrame;
        }
        if (_drop is not null) _drop.OnItemAdded += OnItemAdded;
        _bonus = _bonusHolder?.GetBonus(BonusType.factory) as FactoryBonusSO;
        if (_bonus is not null)
        {
            _bonus.OnStarted += OnFactoryBonusStarted;
            _bonus.OnFinished += OnFactoryBonusFinished;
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
        AbandonCycle();
        for (int i = 0; i < _take.Length; i++) _take[i].finishMesh?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_drop is not null) _drop.OnItemAdded -= OnItemAdded;
        if (_bonus is null) return;
        _bonus.OnStarted -= OnFactoryBonusStarted;
        _bonus.OnFinished -= OnFactoryBonusFinished;
    }

    /// <summary>Starts a cycle when the factory is idle and its input store holds something.</summary>
    public void OnItemAdded()
    {
        if (_working || _drop is null || !_drop.CanTake() || !SceneObject.ActiveInHierarchy) return;
        _working = true;
        _input = _drop.RemoveItem();
        _phase = Phase.Landing;
        _progress = 0f;
        // A cycle that ends while inputs wait goes on into the next one in the same routine.
        if (_stepping) return;
        StartRoutine(this, static f => f.Step());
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

    /// <summary>The factory was switched off part-way: the input goes back to its pool.</summary>
    private void AbandonCycle()
    {
        if (_input is { IsAlive: true } item)
        {
            _shrink.Kill();
            item.SceneObject.SetActive(false);
            item.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        _input = null;
        _phase = Phase.Landing;
        if (_clip is not null) _animation!.Stop(_clip.Name);
    }

    /// <summary>
    /// One step of the cycle routine: wait for the input to land, shrink it away, process, make the outputs.
    /// When the end of a cycle starts the next, the same routine goes on with it.
    /// </summary>
    private object? Step()
    {
        _stepping = true;
        try
        {
            while (true)
            {
                switch (_phase)
                {
                    case Phase.Landing:
                        // Wait until the input has landed in the store (a restored one is there already).
                        if (_input is { IsAlive: true } flying && flying.SceneObject.ActiveInHierarchy && flying.InFlight) return null;
                        _phase = Phase.Shrinking;
                        if (_input is { IsAlive: true } shrinking && shrinking.SceneObject.ActiveInHierarchy)
                        {
                            Tween shrink = shrinking.Transform.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack);
                            _shrink = shrink;
                            return shrink;
                        }
                        continue;
                    case Phase.Shrinking:
                        if (_input is { IsAlive: true } done)
                        {
                            done.SceneObject.SetActive(false);
                            done.Transform.LocalScale = System.Numerics.Vector3.One;
                        }
                        _input = null;
                        if (_clip is not null)
                        {
                            _clip.Speed = GetAnimationSpeed();
                            _animation!.Play(_clip.Name);
                        }
                        _cube?.SetActive(true);
                        for (int i = 0; i < _take.Length; i++) _take[i].finishMesh?.SetActive(true);
                        _phase = Phase.Working;
                        return null;
                    case Phase.Working:
                        if (_clip is null) _progress += Runtime.Time.DeltaTime * GetAnimationSpeed() / MathF.Max(_animTime, 1e-3f);
                        if ((_clip?.NormalizedTime ?? _progress) < 1f) return null;
                        if (_clip is not null)
                        {
                            _animation!.Stop(_clip.Name);
                            _animation.Rewind(_clip.Name);
                        }
                        _phase = Phase.Idle;
                        FinishCycle();
                        if (_phase == Phase.Landing) continue;
                        return Wait.Done;
                    default:
                        return Wait.Done;
                }
            }
        }
        finally
        {
            _stepping = false;
        }
    }
}
