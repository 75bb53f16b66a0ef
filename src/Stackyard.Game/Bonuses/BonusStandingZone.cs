using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;

namespace Stackyard.Game.Bonuses;

/// <summary>
/// A zone offering a bonus: the player walks in and stands until the fill is full (<see cref="BonusHolderSO.standTime"/>
/// of physics time; leaving starts it again from nothing), the zone plays its "activated" clip, the bonus
/// starts and the zone pops away. Its icon grows while the player is inside.
/// </summary>
public sealed class BonusStandingZone : Component
{
    public const string ActivatedClip = "activated";
    private const string PlayerTag = "Player";

    internal Transform? _image;
    internal UiImage? _fill;
    internal ClipPlayer? _animation;
    internal ParticleEffect? _ps;
    internal RVShowHideController? _showHideController;
    internal UiText? _moneyText;

    private Vector3 _startScale = Vector3.One;
    private bool _started;
    private TweenHandle _scaleTween;
    private float _timer;
    private BonusHolderSO? _bonusHolder;
    private BonusType _type;
    private Line _line;
    private float _waitAnimation;
    private bool _activated;
    private TweenHandle _activation;

    /// <summary>The player is inside (set on entering, cleared on leaving).</summary>
    public bool InTrigger { get; private set; }

    /// <summary>The standing time has been reached in this showing.</summary>
    public bool Activated => _activated;

    /// <summary>Seconds stood in this visit.</summary>
    public float StandingTime => _timer;

    public BonusType Type => _type;

    public Line Line => _line;

    protected override void Start() => TakeStartValues();

    private void TakeStartValues()
    {
        if (_started) return;
        _started = true;
        if (_image is not null) _startScale = _image.LocalScale;
        _waitAnimation = _animation?[ActivatedClip]?.Length ?? 0f;
    }

    public void Activate(BonusHolderSO bonusHolder, BonusType type, Line line)
    {
        _bonusHolder = bonusHolder;
        _type = type;
        _line = line;
        SceneObject.SetActive(true);
        TakeStartValues();
        _showHideController?.Show();
        _timer = 0f;
        if (_fill is not null) _fill.FillAmount = 0f;
        _activated = false;
        _activation.Kill();
        _animation?.Play();
        if (_image is not null)
        {
            _scaleTween.Kill();
            _image.LocalScale = _startScale;
            _image.SceneObject.SetActive(true);
        }
        _ps?.Play();
        if (type == BonusType.money && _moneyText is not null && bonusHolder.GetBonus(BonusType.money) is MoneyBonusSO money)
            _moneyText.ShowPrettyNumber(money.GetMoney());
    }

    public void Deactivate() => _showHideController?.Hide();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        ScaleImage(_startScale * (_bonusHolder?.uiScale ?? 1f));
        InTrigger = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag || _activated || _bonusHolder is null) return;
        _timer += Runtime.Time.FixedDeltaTime;
        float stand = _bonusHolder.standTime;
        if (_fill is not null) _fill.FillAmount = stand > 0f ? _timer / stand : 1f;
        if (_timer < stand) return;
        _activated = true;
        StartActivation();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        ScaleImage(_startScale);
        _timer = 0f;
        if (_fill is not null) _fill.FillAmount = 0f;
        InTrigger = false;
    }

    private void ScaleImage(Vector3 to)
    {
        if (_image is null) return;
        _scaleTween.Kill();
        _scaleTween = _image.TweenScale(to, 0.5f);
    }

    // The zone's activated clip plays out, then the bonus starts and the zone goes.
    private void StartActivation()
    {
        _ps?.Stop();
        _image?.SceneObject.SetActive(false);
        _animation?.CrossFade(ActivatedClip);
        _activation = Tween.DelayedCall(Runtime, _waitAnimation, this, static zone => zone.Grant(), ignoreTimeScale: false);
    }

    private void Grant()
    {
        _bonusHolder?.GetBonus(_type)?.Activate(_line);
        _showHideController?.Hide();
    }
}
