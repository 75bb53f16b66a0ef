using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// After the tutorial on the first level, once the money first reaches <see cref="Threshold"/>, an arrow
/// beside the player points at the next line's first shop until that shop is bought; the first time in a
/// save it also plays the next-line hint. It listens from its creation on and hides itself at once unless
/// it shows there and then; each scene shows it at most once, so after a restart it comes back (without
/// the hint) while the shop is still to buy. Hover radius and placement as the tutorial's own arrow.
/// </summary>
public sealed class TutorialNextZoneArrow : BaseTutorialListener
{
    /// <summary>The money at which the next line is within reach.</summary>
    public const int Threshold = 800;

    internal TutorialShowNextLineSO? _nextZone;
    internal PlayerSO? _player;
    internal MoneySO? _money;
    internal TransformSO? _target;
    private float _distance;
    private readonly ArrowHeading _heading = new();
    private bool _shown;
    private Action<int>? _moneyChanged;

    public bool Shown => _shown;

    public float Distance => _distance;

    private GameData Data => Runtime.Save.gameData;

    private bool NextLineBought => Data.GetUpgrade(UpgradeType.Money1, Line.Center) > 0;

    protected override void Awake()
    {
        _distance = Transform.LocalPosition.Length();
        base.Awake();
        if (_money is not null) _money.onValueChanged += _moneyChanged ??= OnMoneyChanged;
        Check();
        if (!_shown) SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_money is not null && _moneyChanged is not null) _money.onValueChanged -= _moneyChanged;
    }

    protected override void Start() => Check();

    public void OnMoneyChanged(int last) => Check();

    protected override void StepActivated() => Check();

    protected override void NotThisStep() { }

    protected override void StepFinished() { }

    private void Check()
    {
        SaveFile save = Runtime.Save;
        if (_shown || save.level != 0 || save.tutorialStep != TutorialStep.finish) return;
        if (_money is null || _money.value < Threshold || NextLineBought) return;
        _shown = true;
        SceneObject.SetActive(true);
        if (save.tutorialData.nextZoneShownFromMoney) return;
        save.tutorialData.nextZoneShownFromMoney = true;
        if (_nextZone is { IsSet: true, Instance: { } hint }) hint.Show();
    }

    protected override void LateUpdate()
    {
        if (_target is not { IsSet: true, Instance: { } target } || CurrentStep != TutorialStep.finish) return;
        if (_player is not { IsSet: true, Instance: { } player }) return;
        ArrowHeading.Hover(Transform, player.Transform.Position, _heading.Aim(Runtime, player.Transform, target.Position), _distance);
        if (NextLineBought) SceneObject.SetActive(false);
    }
}
