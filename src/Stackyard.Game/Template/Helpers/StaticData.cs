using Stackyard.Game.Save;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Template.Helpers;

/// <summary>Questions about how far the lines are built, answered from the saved upgrade levels of a game.</summary>
public static class StaticData
{
    /// <summary>How many of the line's three production buildings are bought (0..3).</summary>
    public static int GetLineLevel(GameData data, Line line)
    {
        int level = 0;
        if (data.GetUpgrade(UpgradeType.ProcessSpeed, line) > 0) level++;
        if (data.GetUpgrade(UpgradeType.FinalSpeed1, line) > 0) level++;
        if (data.GetUpgrade(UpgradeType.FinalSpeed2, line) > 0) level++;
        return level;
    }

    /// <summary>The line levels of the three production lines added up.</summary>
    public static int GetLineLevel(GameData data) => GetLineLevel(data, Line.Top) + GetLineLevel(data, Line.Center) + GetLineLevel(data, Line.Bottom);

    /// <summary>Appends the goods <paramref name="line"/> can produce now, in chain order; the list is not cleared.</summary>
    public static void GetAvailableCurrencies(GameData data, List<(Line line, ResourceType type)> list, Line line, CurrencySettingsSO settings)
    {
        if (data.GetUpgrade(UpgradeType.Money1, line) > 0) list.Add((line, ResourceType.Cage));
        if (data.GetUpgrade(UpgradeType.ProcessSpeed, line) > 0)
        {
            list.Add((line, ResourceType.ProcessedOne));
            if (settings.currencies.ContainsKey((line, ResourceType.ProcessedTwo))) list.Add((line, ResourceType.ProcessedTwo));
        }
        if (data.GetUpgrade(UpgradeType.FinalSpeed1, line) > 0) list.Add((line, ResourceType.FinalOne));
        if (data.GetUpgrade(UpgradeType.FinalSpeed2, line) > 0) list.Add((line, ResourceType.FinalTwo));
    }
}
