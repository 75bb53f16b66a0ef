using System.Globalization;
using System.Text;
using Stackyard.Engine;
using Stackyard.Engine.Services;

namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// The game's analytics by their static names, for callers outside the scene (tools, tests): each event
/// goes to <see cref="GameAnalytics"/> of the current runtime. Components send through their own
/// runtime's <c>Runtime.Analytics</c> instead. The name helpers here depend on no runtime.
/// </summary>
public static class Analytics
{
    private static GameAnalytics Current => GameAnalytics.Of(Runtime.Current);

    public static Dictionary<string, object> Dictionary => Current.Dictionary;

    public static void Design(string name, Dictionary<string, object> parameters) => Current.Design(name, parameters);

    public static void Design(string name) => Current.Design(name);

    public static void Progression(ProgressionStatus status, string environment, string stage) => Current.Progression(status, environment, stage);

    public static void Resource(ResourceFlow type, string currency, float amount, string itemId) => Current.Resource(type, currency, amount, itemId);

    public static void MainMenuLoaded() => Current.MainMenuLoaded();

    public static void LevelStarted() => Current.LevelStarted();

    public static void PlaytimeReached(int minutes) => Current.PlaytimeReached(minutes);

    public static void HeroUpgrade(UpgradeType type, int upgraded) => Current.HeroUpgrade(type, upgraded);

    public static void BoostProductivity(Line line) => Current.BoostProductivity(line);

    public static void MoneyBonusUsed(int amount) => Current.MoneyBonusUsed(amount);

    public static void ScooterUsed() => Current.ScooterUsed();

    public static void PrepareBonusNames() => Current.PrepareBonusNames();

    public static void BuildingBought(Line line, UpgradeType type, int price) => Current.BuildingBought(line, type, price);

    public static void PrepareBuildingBought(Line line, UpgradeType type) => Current.PrepareBuildingBought(line, type);

    public static void UpgradeBought(Line line, UpgradeType type, int price, int upgraded) => Current.UpgradeBought(line, type, price, upgraded);

    public static void PrepareUpgradeBought(Line line, UpgradeType type, int levels) => Current.PrepareUpgradeBought(line, type, levels);

    public static void WorkerHired(Line line, UpgradeType type, int price) => Current.WorkerHired(line, type, price);

    public static void PrepareWorkerHired(Line line, UpgradeType type) => Current.PrepareWorkerHired(line, type);

    public static void LevelComplete() => Current.LevelComplete();

    public static void DeliveryComplete(Line line) => Current.DeliveryComplete(line);

    public static void PrepareDeliveryComplete(Line line) => Current.PrepareDeliveryComplete(line);

    public static void TutorialStepDone(TutorialStep left) => Current.TutorialStepDone(left);

    public static void TutorialCompleted() => Current.TutorialCompleted();

    public static void MoneyEarned(int amount) => Current.MoneyEarned(amount);

    public static void ResourceSold(Line line, ResourceType resource, int count) => Current.ResourceSold(line, resource, count);

    /// <summary><paramref name="name"/> followed by ":Key_Value" for each parameter, in map order.</summary>
    public static string ParseGA(string name, Dictionary<string, object> values)
    {
        if (values.Count == 0) return name;
        var sb = new StringBuilder(name);
        foreach (KeyValuePair<string, object> e in values)
        {
            sb.Append(':').Append(e.Key).Append('_');
            sb.Append(e.Value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : e.Value?.ToString());
        }
        return sb.ToString();
    }

    /// <summary>The item id of a good in resource events: its line then its type, such as "BottomCage".</summary>
    public static string GoodId(Line line, ResourceType type)
    {
        int l = (int)line, t = (int)type;
        if ((uint)l < (uint)GoodIds.GetLength(0) && (uint)t < (uint)GoodIds.GetLength(1)) return GoodIds[l, t];
        return line.ToString() + type.ToString();
    }

    // Every (line, type) name made once: a sale reports its goods without building strings.
    private static readonly string[,] GoodIds = MakeGoodIds();

    private static string[,] MakeGoodIds()
    {
        // The enums count up from 0.
        var ids = new string[Enum.GetValues<Line>().Length, Enum.GetValues<ResourceType>().Length];
        for (int l = 0; l < ids.GetLength(0); l++)
            for (int t = 0; t < ids.GetLength(1); t++)
                ids[l, t] = ((Line)l).ToString() + ((ResourceType)t).ToString();
        return ids;
    }

    /// <summary>Short building name of an upgrade type; empty for types that are no building.</summary>
    public static string GetBuildingType(UpgradeType type) => type switch
    {
        UpgradeType.ProcessSpeed => "Process",
        UpgradeType.FinalSpeed1 => "Final1",
        UpgradeType.Money1 => "Shop1",
        UpgradeType.Food => "Food",
        UpgradeType.FinalSpeed2 => "Final2",
        UpgradeType.Money2 => "Shop2",
        _ => "",
    };
}
