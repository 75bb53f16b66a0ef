using System.Globalization;
using Stackyard.Engine;
using Stackyard.Engine.Services;
using Stackyard.Game.Save;

namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// Every analytics event of the game, by name and parameters, sent to one runtime's analytics service.
/// Design event names are built as <c>name:Key_Value:Key_Value</c> from the shared parameter map, in the
/// order the parameters were added; "L" and "T" below are the runtime's saved level and level try at the
/// moment of sending. Components reach it as <c>Runtime.Analytics</c>.
/// </summary>
public sealed class GameAnalytics
{
    private readonly Runtime _runtime;
    private readonly AnalyticsParameters _names;

    private GameAnalytics(Runtime runtime)
    {
        _runtime = runtime;
        _names = runtime.Global<AnalyticsParameters>();
        // The event names made once (the minutes of play, the hero upgrades) are made with the game's events,
        // before play, rather than at the first minute's event.
        _ = PlaytimeNames.Length;
        _tutorialStages = MakeTutorialStages();
        // The goods' report names are made with the game too, not at the first sale.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Analytics).TypeHandle);
    }

    // "Tutorial_step" for each step, and the mirror names of their progressions, made with the game's events
    // rather than as each step of the tutorial is left.
    private readonly string[] _tutorialStages;

    private string[] MakeTutorialStages()
    {
        TutorialStep[] steps = Enum.GetValues<TutorialStep>();
        int size = 0;
        foreach (TutorialStep step in steps) size = Math.Max(size, (int)step + 1);
        var stages = new string[size];
        foreach (TutorialStep step in steps)
        {
            if ((int)step < 0) continue;
            stages[(int)step] = "Tutorial_" + step.ToString();
            MirrorName(ProgressionStatus.Complete, stages[(int)step]);
        }
        MirrorName(ProgressionStatus.Complete, TutorialCompletedStage);
        return stages;
    }

    private const string TutorialCompletedStage = "Tutorial_Completed";

    /// <summary>The events of <paramref name="runtime"/>, made on first use.</summary>
    public static GameAnalytics Of(Runtime runtime)
    {
        if (runtime.TryGlobal(out GameAnalytics events)) return events;
        events = new GameAnalytics(runtime);
        runtime.SetGlobal(events);
        return events;
    }

    /// <summary>The parameter map callers reuse: clear it, add the parameters in order, pass it to <see cref="Design(string, Dictionary{string, object})"/>.</summary>
    public Dictionary<string, object> Dictionary => _names.Map;

    private IAnalyticsService Service => _runtime.Services.Analytics;

    // ---------------- the service calls ----------------

    public void Design(string name, Dictionary<string, object> parameters) => Service.DesignEvent(Analytics.ParseGA(name, parameters));

    public void Design(string name) => Service.DesignEvent(name);

    /// <summary>A progression event (the environment is not sent), then its mirror design event "Status:stage".</summary>
    public void Progression(ProgressionStatus status, string environment, string stage)
    {
        Service.ProgressionEvent(status, stage);
        Service.DesignEvent(MirrorName(status, stage));
    }

    private string MirrorName(ProgressionStatus status, string stage)
    {
        var name = new NameText(NameCache);
        name.Append(status);
        name.Append(':');
        name.Append(stage);
        return name.Made();
    }

    private AnalyticsParameters NameCache => _names;

    /// <summary>
    /// Composes an event name in the runtime's name buffer, as <see cref="Analytics.ParseGA"/> would write the same
    /// parameters, without boxing or building strings; <see cref="Made"/> gives the name, made once.
    /// </summary>
    private ref struct NameText(AnalyticsParameters names)
    {
        private readonly Span<char> _text = names.Text;
        private int _length;

        public void Append(char c) => _text[_length++] = c;

        public void Append(string text)
        {
            text.AsSpan().CopyTo(_text[_length..]);
            _length += text.Length;
        }

        public void Append(int value)
        {
            value.TryFormat(_text[_length..], out int n, default, CultureInfo.InvariantCulture);
            _length += n;
        }

        public void Append<T>(T value) where T : struct, Enum
        {
            if (EnumText<T>.Of(value) is { } known)
            {
                Append(known);
                return;
            }
            Enum.TryFormat(value, _text[_length..], out int n);
            _length += n;
        }

        /// <summary>":Key_" before a parameter's value.</summary>
        public void Key(string key)
        {
            Append(':');
            Append(key);
            Append('_');
        }

        public readonly string Made() => names.Name(_length);
    }

    /// <summary>A resource event whose item type is the currency.</summary>
    public void Resource(ResourceFlow type, string currency, float amount, string itemId) =>
        Service.ResourceEvent(type, currency, amount, currency, itemId);




    // ---------------- the game's events ----------------

    private int L => SaveFile.Of(_runtime).level;

    private int T => SaveFile.Of(_runtime).levelTry;

    private Dictionary<string, object> Fresh()
    {
        Dictionary<string, object> d = Dictionary;
        d.Clear();
        return d;
    }

    /// <summary>"MainMenuLoaded": the boot step of the loader ended.</summary>
    public void MainMenuLoaded() => Design("MainMenuLoaded");

    /// <summary>"LevelStarted:L": the level scene was activated.</summary>
    public void LevelStarted() => Design("LevelStarted:" + L.ToString(CultureInfo.InvariantCulture));

    /// <summary>"PlaytimeReached:N": N full minutes of play.</summary>
    public void PlaytimeReached(int minutes) =>
        Design((uint)minutes < (uint)PlaytimeNames.Length ? PlaytimeNames[minutes] : PlaytimeName(minutes));

    // The names of the first hours made once, so that the minute's event makes no garbage during play.
    private static readonly string[] PlaytimeNames = MakePlaytimeNames(180);

    private static string[] MakePlaytimeNames(int count)
    {
        var names = new string[count + 1];
        for (int m = 0; m <= count; m++) names[m] = PlaytimeName(m);
        return names;
    }

    private static string PlaytimeName(int minutes) => "PlaytimeReached:" + minutes.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "Hero_Upgrade": a player upgrade bought in the panel; "Speed" for the <see cref="UpgradeType.Warehouse"/>
    /// table, "Capacity" for the <see cref="UpgradeType.ProcessSpeed"/> one, nothing for any other.
    /// </summary>
    public void HeroUpgrade(UpgradeType type, int upgraded)
    {
        int kind = type switch
        {
            UpgradeType.Warehouse => 0,
            UpgradeType.ProcessSpeed => 1,
            _ => -1,
        };
        if (kind < 0) return;
        // The names of the usual levels are made once: a purchase during play makes no garbage.
        if ((uint)upgraded < (uint)HeroUpgradeNames.GetLength(1))
        {
            Design(HeroUpgradeNames[kind, upgraded]);
            return;
        }
        Dictionary<string, object> d = Fresh();
        d.Add("Type", HeroUpgradeTypes[kind]);
        d.Add("Upgraded", upgraded);
        Design("Hero_Upgrade", d);
    }

    private static readonly string[] HeroUpgradeTypes = ["Speed", "Capacity"];

    private static readonly string[,] HeroUpgradeNames = MakeHeroUpgradeNames(64);

    private static string[,] MakeHeroUpgradeNames(int levels)
    {
        var names = new string[HeroUpgradeTypes.Length, levels];
        for (int k = 0; k < HeroUpgradeTypes.Length; k++)
            for (int n = 0; n < levels; n++)
                names[k, n] = "Hero_Upgrade:Type_" + HeroUpgradeTypes[k] + ":Upgraded_" + n.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>"RV_boost_productivity": the factory bonus starts on a line.</summary>
    public void BoostProductivity(Line line) => Design(LevelTryName("RV_boost_productivity", (int)line));

    /// <summary>"RV_money_used" then the Source "RV_money" resource event: the money bonus is granted.</summary>
    public void MoneyBonusUsed(int amount)
    {
        Design(LevelTryName("RV_money_used", -1));
        Resource(ResourceFlow.Source, "Money", amount, "RV_money");
    }

    /// <summary>"RV_scooter_used": the scooter bonus starts (the caller checks the tutorial is over).</summary>
    public void ScooterUsed() => Design(LevelTryName("RV_scooter_used", -1));

    /// <summary>Makes the bonus events' names of this level and try now (before play), so that taking a bonus makes no garbage.</summary>
    public void PrepareBonusNames()
    {
        LevelTryName("RV_boost_productivity", (int)Line.Bottom);
        LevelTryName("RV_boost_productivity", (int)Line.Top);
        LevelTryName("RV_boost_productivity", (int)Line.Center);
        LevelTryName("RV_money_used", -1);
        LevelTryName("RV_scooter_used", -1);
        LevelTryName(LevelCompleteName, -1);
    }

    // The bonus events' names ("name[:Line_X]:Level_L:Try_T"), each made once per level and try: a bonus
    // taken during play makes no garbage.
    private string LevelTryName(string name, int line)
    {
        var key = (name, line, L, T);
        Dictionary<(string name, int line, int level, int levelTry), string> names = _names.Names;
        if (names.TryGetValue(key, out string? cached)) return cached;
        Dictionary<string, object> d = Fresh();
        if (line >= 0) d.Add("Line", (Line)line);
        d.Add("Level", key.Item3);
        d.Add("Try", key.Item4);
        string made = Analytics.ParseGA(name, d);
        names[key] = made;
        return made;
    }

    /// <summary>
    /// A building zone paid in full: Sink "BuySpend", the progression "Built_Line_Building" (environment
    /// "Level") with its mirror, then "Resource_unlock" for a shop 1.
    /// </summary>
    public void BuildingBought(Line line, UpgradeType type, int price)
    {
        Resource(ResourceFlow.Sink, "Money", price, "BuySpend");
        Progression(ProgressionStatus.Complete, "Level", BuiltStage(line, type));
        if (type == UpgradeType.Money1) Design(ResourceUnlockName(line));
    }

    /// <summary>Makes the names of <see cref="BuildingBought"/> for this building now (before play), so that buying it makes no garbage.</summary>
    public void PrepareBuildingBought(Line line, UpgradeType type)
    {
        MirrorName(ProgressionStatus.Complete, BuiltStage(line, type));
        if (type == UpgradeType.Money1) ResourceUnlockName(line);
    }

    // "Built_Line_Building".
    private string BuiltStage(Line line, UpgradeType type)
    {
        var name = new NameText(NameCache);
        name.Append("Built_");
        name.Append(line);
        name.Append('_');
        name.Append(Analytics.GetBuildingType(type));
        return name.Made();
    }

    private string ResourceUnlockName(Line line) => LineEventName("Resource_unlock", line);

    /// <summary>"PREFIX:Level_L:Try_T:Line_LINE", made once and then looked up.</summary>
    private string LineEventName(string prefix, Line line)
    {
        var name = new NameText(NameCache);
        name.Append(prefix);
        name.Key("Level");
        name.Append(L);
        name.Key("Try");
        name.Append(T);
        name.Key("Line");
        name.Append(line);
        return name.Made();
    }

    /// <summary>An upgrade zone paid in full: Sink "UpgradeSpend", then "Up_Converter".</summary>
    public void UpgradeBought(Line line, UpgradeType type, int price, int upgraded)
    {
        Resource(ResourceFlow.Sink, "Money", price, "UpgradeSpend");
        Design(UpgradeBoughtName(line, type, upgraded));
    }

    /// <summary>Makes the names of <see cref="UpgradeBought"/> for levels up to <paramref name="levels"/> now (before play).</summary>
    public void PrepareUpgradeBought(Line line, UpgradeType type, int levels)
    {
        for (int level = 1; level <= levels; level++) UpgradeBoughtName(line, type, level);
    }

    private string UpgradeBoughtName(Line line, UpgradeType type, int upgraded)
    {
        var name = new NameText(NameCache);
        name.Append("Up_Converter");
        name.Key("Type");
        name.Append(line);
        name.Append(Analytics.GetBuildingType(type));
        name.Key("Level");
        name.Append(L);
        name.Key("Try");
        name.Append(T);
        name.Key("Upgraded");
        name.Append(upgraded);
        return name.Made();
    }

    /// <summary>A worker zone paid in full: Sink "BuySpend", then "Worker_Hired".</summary>
    public void WorkerHired(Line line, UpgradeType type, int price)
    {
        Resource(ResourceFlow.Sink, "Money", price, "BuySpend");
        Design(WorkerHiredName(line, type));
    }

    /// <summary>Makes the name of <see cref="WorkerHired"/> for this zone now (before play), so that a hire makes no garbage.</summary>
    public void PrepareWorkerHired(Line line, UpgradeType type) => WorkerHiredName(line, type);

    private string WorkerHiredName(Line line, UpgradeType type)
    {
        var name = new NameText(NameCache);
        name.Append("Worker_Hired");
        name.Key("Line");
        name.Append(line);
        name.Key("Type");
        name.Append(type);
        name.Key("Level");
        name.Append(L);
        name.Key("Try");
        name.Append(T);
        return name.Made();
    }

    /// <summary>"Level_Complete": the next-zone zone is paid in full (send before the level number rises).</summary>
    public void LevelComplete() => Design(LevelTryName(LevelCompleteName, -1));

    // "Level_Complete:Level_L:Try_T", made with the level's bonus names so that finishing the level makes no garbage.
    private const string LevelCompleteName = "Level_Complete";

    /// <summary>"Delivery_Complete": a delivery order of a line is completed.</summary>
    public void DeliveryComplete(Line line) => Design(DeliveryCompleteName(line));

    /// <summary>Makes the name of <see cref="DeliveryComplete"/> for this line now (before play), so that a delivery makes no garbage.</summary>
    public void PrepareDeliveryComplete(Line line) => DeliveryCompleteName(line);

    private string DeliveryCompleteName(Line line) => LineEventName("Delivery_Complete", line);

    /// <summary>Progression "Tutorial_step" for the step being left.</summary>
    public void TutorialStepDone(TutorialStep left) =>
        Progression(ProgressionStatus.Complete, "Tutorial",
            (uint)left < (uint)_tutorialStages.Length ? _tutorialStages[(int)left] : "Tutorial_" + left.ToString());

    /// <summary>Progression "Tutorial_Completed", after the advance that reaches the last step.</summary>
    public void TutorialCompleted() => Progression(ProgressionStatus.Complete, "Tutorial", TutorialCompletedStage);

    /// <summary>Source "Money" "Earned": the player collected a shop's money pile.</summary>
    public void MoneyEarned(int amount) => Resource(ResourceFlow.Source, "Money", amount, "Earned");

    /// <summary>Sink "LineResource" "ResSold": goods of one kind dropped into a shop.</summary>
    public void ResourceSold(Line line, ResourceType resource, int count) =>
        Resource(ResourceFlow.Sink, line.ToString() + resource.ToString(), count, "ResSold");
}
