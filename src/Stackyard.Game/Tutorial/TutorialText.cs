using System.Globalization;
using System.Text;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The line of text on the HUD that says what the current step asks for. It follows the player's progress
/// on the step: the catch step counts the pigs on the back, a buying step whose price the money does not
/// cover yet says how much more to sell, and the last step asks for a pig while none is carried.
/// </summary>
public sealed class TutorialText : BaseTutorialListener
{
    public sealed class Targets
    {
        public TutorialStep step;
        public string text = "";
    }

    /// <summary>The zone a buying step asks the player to pay.</summary>
    public sealed class Pads
    {
        public TutorialStep step;
        public BaseMoneyDrop? pad;
    }

    /// <summary>How many pigs the catch step asks for (the step ends on the catch made with three carried).</summary>
    public const int PigsToCatch = TutorialPigTake.CagesToCarry + 1;

    public const string ShortOfMoney = "Sell more pigs: {0} more";
    private static readonly CompositeFormat s_shortOfMoney = CompositeFormat.Parse(ShortOfMoney);

    public const string NoPigCarried = "Catch a pig and bring it to the factory";

    internal Targets[] _texts = [];
    internal Pads[] _pads = [];
    internal BonusTimerHolderSO? _textRef;
    internal CurrencySettingsSO? _currencySettings;
    internal MoneySO? _money;

    private bool _onStep;
    private string _base = "";
    private BaseMoneyDrop? _pad;
    private int _shownCount = int.MinValue;
    private string _shown = "";

    // The catch step's lines, one for each number of pigs carried, made as the level starts rather than
    // when the player catches one.
    private string[] _catchLines = [];
    private string[] _moneyLines = [];

    // Pads dearer than this have their money lines made when shown.
    private const int MoneyLinesMax = 2000;
    private string _catchBase = "";

    /// <summary>The text the line shows now (empty when hidden).</summary>
    public string Shown => _shown;

    protected override void Awake()
    {
        foreach (Targets t in _texts)
        {
            if (t.step != TutorialStep.goToPig) continue;
            _catchBase = t.text;
            break;
        }
        // The money lines of the buying steps too, one for each amount short up to the dearest pad's price.
        int dearest = 0;
        if (CurrentStep != TutorialStep.finish)
            foreach (Pads p in _pads)
                if (p.pad is not null) dearest = Math.Max(dearest, Math.Min(p.pad.Price, MoneyLinesMax));
        _moneyLines = new string[dearest + 1];
        for (int i = 1; i < _moneyLines.Length; i++) _moneyLines[i] = Compose(TutorialStep.buyWorker, "", i);
        _catchLines = new string[PigsToCatch];
        for (int i = 0; i < _catchLines.Length; i++) _catchLines[i] = Compose(TutorialStep.goToPig, _catchBase, i);
        base.Awake();
    }

    protected override void StepActivated()
    {
        _base = "";
        _pad = null;
        TutorialStep current = CurrentStep;
        foreach (Targets t in _texts)
        {
            if (t.step != current) continue;
            _base = t.text;
            break;
        }
        foreach (Pads p in _pads)
            if (p.step == current) _pad = p.pad;
        _onStep = true;
        _shownCount = int.MinValue;
        Refresh();
    }

    protected override void NotThisStep() => Hide();

    protected override void StepFinished() => Hide();

    protected override void Update()
    {
        if (_onStep) Refresh();
    }

    private void Hide()
    {
        _onStep = false;
        Show("");
    }

    // Builds the line only when the number it shows changes.
    private void Refresh()
    {
        TutorialStep step = CurrentStep;
        int count;
        if (step == TutorialStep.goToPig) count = Math.Min(CarriedPigs(), PigsToCatch - 1);
        else if (_pad is not null && _money is not null) count = Math.Max(0, _pad.Remaining - _money.value);
        else if (step == TutorialStep.pigToFactory) count = CarriedPigs() > 0 ? 1 : 0;
        else count = -1;
        if (count == _shownCount) return;
        _shownCount = count;
        Show(ReadyLine(step, count) ?? Compose(step, _base, count));
    }

    // The line made as the level started for this step and number, if there is one.
    private string? ReadyLine(TutorialStep step, int count)
    {
        if (step == TutorialStep.goToPig)
            return (uint)count < (uint)_catchLines.Length && ReferenceEquals(_base, _catchBase) ? _catchLines[count] : null;
        if (step is TutorialStep.buyWorker or TutorialStep.buyFactory && count > 0 && count < _moneyLines.Length)
            return _moneyLines[count];
        return null;
    }

    /// <summary>The line for <paramref name="step"/> given its base text and the number that step follows.</summary>
    public static string Compose(TutorialStep step, string text, int count)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        return step switch
        {
            TutorialStep.goToPig => string.Format(c, "{0}  {1}/{2}", text, Math.Max(0, count), PigsToCatch),
            TutorialStep.buyWorker or TutorialStep.buyFactory when count > 0 => string.Format(c, s_shortOfMoney, count),
            TutorialStep.pigToFactory when count == 0 => NoPigCarried,
            _ => text,
        };
    }

    private int CarriedPigs() =>
        _currencySettings is not null && _currencySettings.currencies.TryGetValue((Line.Bottom, ResourceType.Cage), out CurrencySettings? cages)
            ? cages.value : 0;

    private void Show(string text)
    {
        _shown = text;
        if (_textRef is { IsSet: true, Instance: { } holder }) holder.SetTutorialText(text);
    }
}
