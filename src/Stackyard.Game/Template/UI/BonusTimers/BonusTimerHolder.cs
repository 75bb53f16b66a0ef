using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Template.UI.BonusTimers;

/// <summary>
/// The HUD's bonus timers: when a timed bonus starts (on any line) a free timer shows its icon and runs for
/// the bonus's duration; free money, which ends at once, shows none. Timers are pooled: when all are busy
/// one more is made from the template under the same parent and placed last. Shown timers stand in a column,
/// in the order they came. The holder also shows the tutorial's text on request.
/// </summary>
public sealed class BonusTimerHolder : Component
{
    internal BonusTimerHolderSO? _ref;
    internal BonusHolderSO? _bonuses;
    internal UiText? _tutorialText;
    internal List<BonusTimer> _pool = new();

    /// <summary>Builds one more timer when every timer is busy (the first timer's template).</summary>
    internal Prefab? _timerTemplate;

    /// <summary>Canvas units from one shown timer to the next, down the column.</summary>
    internal Vector2 _spacing = new(0f, 150f);

    private readonly Action<Line>[] _handlers = new Action<Line>[3];
    private Vector2 _firstPosition;
    private int _arranged;
    private string _stepText = "";
    private string _hintText = "";

    public IReadOnlyList<BonusTimer> Timers => _pool;

    /// <summary>Whether the tutorial's text is shown.</summary>
    public bool TutorialTextShown => _tutorialText?.Transform.Parent?.SceneObject.ActiveSelf ?? false;

    protected override void Awake()
    {
        _ref?.Set(this);
        if (_pool.Count > 0 && _pool[0].SceneObject.GetComponent<UiRect>() is { } rect) _firstPosition = rect.AnchoredPosition;
        if (_bonuses is null) return;
        for (int i = 0; i < _handlers.Length; i++)
        {
            var type = (BonusType)i;
            _handlers[i] = _ => OnStarted(type);
            if (_bonuses.GetBonus(type) is { } bonus) bonus.OnStarted += _handlers[i];
        }
    }

    protected override void OnDestroy()
    {
        if (_ref is not null && ReferenceEquals(_ref.Instance, this)) _ref.Set(null);
        if (_bonuses is not null)
            for (int i = 0; i < _handlers.Length; i++)
                if (_handlers[i] is { } handler && _bonuses.GetBonus((BonusType)i) is { } bonus) bonus.OnStarted -= handler;
    }

    public void OnStarted(BonusType type)
    {
        if (_bonuses?.GetBonus(type) is not { } bonus || bonus.ActiveTime == 0f) return;
        BonusTimer? timer = TakeFromPool();
        timer?.Activate(_bonuses.GetBonusData(type).icon ?? "", bonus.ActiveTime);
        Arrange();
    }

    /// <summary>A free timer, switched on; a new one (placed last) when all are busy.</summary>
    public BonusTimer? TakeFromPool()
    {
        for (int i = 0; i < _pool.Count; i++)
        {
            if (_pool[i].SceneObject.ActiveSelf) continue;
            _pool[i].Transform.SetAsLastSibling();
            _pool[i].SceneObject.SetActive(true);
            return _pool[i];
        }
        if (_pool.Count == 0 || _timerTemplate is null) return null;
        Transform? parent = _pool[0].Transform.Parent;
        SceneObject made = _timerTemplate.InstantiateLocal(Runtime, parent);
        made.Transform.SetAsLastSibling();
        made.SetActive(true);
        BonusTimer? fresh = made.GetComponent<BonusTimer>();
        if (fresh is not null) _pool.Add(fresh);
        return fresh;
    }

    /// <summary>The current step's text (empty when no step asks for anything).</summary>
    public string StepText => _stepText;

    /// <summary>The one-time hint's text shown over the step's, or empty.</summary>
    public string HintText => _hintText;

    /// <summary>Sets the tutorial step's text; an empty or absent text hides the line unless a hint shows.</summary>
    public void SetTutorialText(string? text)
    {
        _stepText = text ?? "";
        ShowLine();
    }

    /// <summary>
    /// Shows a one-time hint's text over the step's for a while; clearing it brings the step's text back,
    /// so a hint never leaves a running step with a blank line.
    /// </summary>
    public void SetHintText(string? text)
    {
        _hintText = text ?? "";
        ShowLine();
    }

    private void ShowLine()
    {
        if (_tutorialText is null) return;
        SceneObject? holder = _tutorialText.Transform.Parent?.SceneObject;
        string text = _hintText.Length > 0 ? _hintText : _stepText;
        if (text.Length == 0)
        {
            holder?.SetActive(false);
            return;
        }
        holder?.SetActive(true);
        _tutorialText.Text = text;
    }

    /// <summary>Whether the bonus timers stand still (while a shot holds the view away from the player).</summary>
    public bool TimersHeld => _bonuses?.Held ?? false;

    // Shown timers in a column in sibling order (the latest last).
    private void Arrange()
    {
        if (_pool.Count == 0 || _pool[0].Transform.Parent is not { } parent) return;
        int shown = 0;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject o = children[i].SceneObject;
            if (!o.ActiveSelf || o.GetComponent<BonusTimer>() is null || o.GetComponent<UiRect>() is not { } rect) continue;
            rect.AnchoredPosition = _firstPosition + _spacing * shown++;
        }
        _arranged = shown;
    }

    protected override void LateUpdate()
    {
        bool held = TimersHeld;
        for (int i = 0; i < _pool.Count; i++) _pool[i].Held = held;
        // A timer that ran out leaves a gap: close it up.
        int shown = 0;
        for (int i = 0; i < _pool.Count; i++)
            if (_pool[i].SceneObject.ActiveSelf) shown++;
        if (shown == _arranged) return;
        Arrange();
    }
}
