using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Template.UI;

/// <summary>
/// The HUD's money box, counting smoothly to every new amount in 0.5 s, and the resource rows: one per kind
/// of good the player carries, shown while its count is not zero. Rows are pooled, never destroyed.
/// </summary>
public sealed class MoneyCounter : Component
{
    internal MoneySO? _money;
    internal UiText? _moneyText;
    internal CurrencySettingsSO? _currency;
    internal List<ResourcePanel> _pool = new();

    /// <summary>Builds one more row when every row is in use (the first row's template).</summary>
    internal Prefab? _rowTemplate;

    /// <summary>Canvas units from one shown row to the next, top down.</summary>
    internal float _rowSpacing = 86f;
    internal float _rowTop = 44f;

    private readonly Dictionary<(Line line, ResourceType type), ResourcePanel> _activePanels = new();
    private TweenHandle _moneyTween;
    private CurrencyDataSO? _subscribed;

    public IReadOnlyDictionary<(Line line, ResourceType type), ResourcePanel> ActivePanels => _activePanels;

    public string MoneyText => _moneyText?.Text ?? "";

    public bool MoneyBoxShown => _moneyText?.Transform.Parent?.SceneObject.ActiveSelf ?? false;

    protected override void Awake()
    {
        if (_currency is null) return;
        _subscribed = _currency.CurrencyData;
        _subscribed.OnCurrencyChanged += OnCurrencyChanged;
    }

    // Rows made ready before play: the player seldom carries more kinds at once.
    private const int ReadyRows = 8;

    protected override void Start()
    {
        PrepareRows();
        if (_money is null) return;
        _money.onValueChanged += AddValue;
        SetMoneyText(_money.value);
        if (_money.value > 0) ShowBox(true);
    }

    protected override void OnDestroy()
    {
        if (_money is not null) _money.onValueChanged -= AddValue;
        if (_subscribed is not null) _subscribed.OnCurrencyChanged -= OnCurrencyChanged;
    }

    /// <summary>The money changed from <paramref name="lastValue"/>: count from there to the new amount.</summary>
    public void AddValue(int lastValue)
    {
        if (_money is null) return;
        ShowBox(true);
        _moneyTween.Kill();
        _moneyTween = Tween.Int(lastValue, _money.value, 0.5f, this, static (c, v) => c.SetMoneyText(v), this).OnComplete(this, static c => c.HideIfZero());
    }

    public void OnCurrencyChanged((Line line, ResourceType type) key)
    {
        if (_activePanels.TryGetValue(key, out ResourcePanel? shown))
        {
            shown.SetValue();
            return;
        }
        CurrencySettings? entry = _currency?.CurrencyData.Get(key.line, key.type);
        if (entry is null) return;
        ResourcePanel? row = TakeFromPool();
        if (row is null) return;
        _activePanels[key] = row;
        row.Init(entry, key, this);
        Relayout();
    }

    /// <summary>The first free row, switched on; a new copy of the template when every row is in use.</summary>
    public ResourcePanel? TakeFromPool()
    {
        foreach (ResourcePanel row in _pool)
        {
            if (row.SceneObject.ActiveSelf) continue;
            row.SceneObject.SetActive(true);
            return row;
        }
        if (_rowTemplate is null || _pool.Count == 0) return null;
        Transform? parent = _pool[0].Transform.Parent;
        SceneObject made = _rowTemplate.InstantiateLocal(Runtime, parent);
        made.Transform.SetAsLastSibling();
        ResourcePanel? fresh = made.GetComponent<ResourcePanel>();
        if (fresh is null) return null;
        made.SetActive(true);
        _pool.Add(fresh);
        return fresh;
    }

    // Woken and switched off again, in the order a full pool would have made them.
    private void PrepareRows()
    {
        _activePanels.EnsureCapacity(ReadyRows);
        if (_rowTemplate is null || _pool.Count == 0) return;
        Transform? parent = _pool[0].Transform.Parent;
        while (_pool.Count < ReadyRows)
        {
            SceneObject made = _rowTemplate.InstantiateLocal(Runtime, parent);
            made.Transform.SetAsLastSibling();
            ResourcePanel? fresh = made.GetComponent<ResourcePanel>();
            if (fresh is null) return;
            made.SetActive(true);
            _pool.Add(fresh);
            made.SetActive(false);
        }
    }

    public void RemovePanel((Line line, ResourceType type) key)
    {
        _activePanels.Remove(key);
        Relayout();
    }

    // Shown rows stack from the top in pool order, without gaps.
    private void Relayout()
    {
        int shown = 0;
        foreach (ResourcePanel row in _pool)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            UiRect? rect = row.GetComponent<UiRect>();
            if (rect is not null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _rowTop + shown * _rowSpacing);
            shown++;
        }
    }

    private void SetMoneyText(int v)
    {
        _moneyText?.ShowPrettyNumber(v);
    }

    private void HideIfZero()
    {
        if (_money is not null && _money.value == 0) ShowBox(false);
    }

    private void ShowBox(bool show) => _moneyText?.Transform.Parent?.SceneObject.SetActive(show);
}
