/*
 * Checks how analytics event names are put together and which events each game action sends, in
 * what order. The first two tests call ParseGA directly; the last one runs the actions against the
 * recording service of a TestWorld, with level and try taken from the current save. xUnit builds
 * the class anew for each test, so no records carry over between them.
 */
using Stackyard.Engine.Services;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Helpers;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row holds an event name, a flat list of alternating keys and values, and the expected
    /// text. Enum values appear by member name and a negative number keeps its sign, as in
    /// Upgraded_-3.
    /// </summary>
    public static TheoryData<string, object[], string> ParseCases => new()
    {
        { "Level_Complete", new object[] { "Level", 2, "Try", 0 }, "Level_Complete:Level_2:Try_0" },
        { "Empty", [], "Empty" },
        { "Worker_Hired", new object[] { "Line", Line.player, "Type", UpgradeType.WorkerToShop2 }, "Worker_Hired:Line_player:Type_WorkerToShop2" },
        { "Up_Converter", new object[] { "Type", "TopFinal1", "Upgraded", -3 }, "Up_Converter:Type_TopFinal1:Upgraded_-3" },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void Parameters_are_appended_in_the_order_they_were_added(string name, object[] pairs, string expected)
    {
        var values = new Dictionary<string, object>();
        // Steps by two, key then value, so the list must have an even length.
        for (int i = 0; i < pairs.Length; i += 2) values.Add((string)pairs[i], pairs[i + 1]);

        Assert.Equal(expected, Analytics.ParseGA(name, values));
    }

    [Fact]
    public void The_shared_map_keeps_insertion_order_after_being_cleared()
    {
        // Dictionary does not promise an enumeration order, yet event names depend on it.
        // Refilling after Clear with Z before Y shows that neither the old entries nor the key
        // order matter.
        Dictionary<string, object> d = Analytics.Dictionary;
        d.Add("A", 1);
        d.Add("B", 2);
        d.Add("C", 3);
        d.Clear();
        d.Add("Z", 1);
        d.Add("Y", 2);

        Assert.Equal("N:Z_1:Y_2", Analytics.ParseGA("N", d));
    }

    [Fact]
    public void Each_action_sends_its_events_in_order_with_level_and_try()
    {
        // These two values come back in the expected names as Level_1:Try_4.
        SaveFile.instance.level = 1;
        SaveFile.instance.levelTry = 4;

        // The calls do not all send alike. The Bottom shop gives four events, the Top warehouse
        // three with no Resource_unlock and an empty name after Built_Top_, and the two
        // HeroUpgrade calls give one between them.
        Analytics.BuildingBought(Line.Bottom, UpgradeType.Money1, 20);
        Analytics.BuildingBought(Line.Top, UpgradeType.Warehouse, 30);
        Analytics.UpgradeBought(Line.Top, UpgradeType.FinalSpeed1, 90, 3);
        Analytics.WorkerHired(Line.Center, UpgradeType.WorkerToProcess, 45);
        Analytics.MoneyBonusUsed(250);
        Analytics.HeroUpgrade(UpgradeType.Warehouse, 2);
        Analytics.HeroUpgrade(UpgradeType.Money1, 2);
        Analytics.TutorialStepDone(TutorialStep.pigToFactory);
        Analytics.ResourceSold(Line.Bottom, ResourceType.FinalOne, 6);
        Analytics.DeliveryComplete(Line.Top);
        Analytics.LevelComplete();

        Assert.Equal(new[]
        {
            "Resource:BuySpend", "Built_Bottom_Shop1", "Complete:Built_Bottom_Shop1", "Resource_unlock:Level_1:Try_4:Line_Bottom",
            "Resource:BuySpend", "Built_Top_", "Complete:Built_Top_",
            "Resource:UpgradeSpend", "Up_Converter:Type_TopFinal1:Level_1:Try_4:Upgraded_3",
            "Resource:BuySpend", "Worker_Hired:Line_Center:Type_WorkerToProcess:Level_1:Try_4",
            "RV_money_used:Level_1:Try_4", "Resource:RV_money",
            "Hero_Upgrade:Type_Speed:Upgraded_2",
            "Tutorial_pigToFactory", "Complete:Tutorial_pigToFactory",
            "Resource:ResSold",
            "Delivery_Complete:Level_1:Try_4:Line_Top",
            "Level_Complete:Level_1:Try_4",
        }, _world.Analytics.Names);

        // Single also proves that just one such record was sent. A sale is a sink of the good,
        // whose currency name joins line and type, while the money bonus is a source of Money.
        AnalyticsRecord sold = _world.Analytics.Records.Single(r => r.ItemId == "ResSold");
        Assert.Equal((ResourceFlow.Sink, "BottomFinalOne", "BottomFinalOne", 6f), (sold.Flow, sold.Currency, sold.ItemType, sold.Value));
        AnalyticsRecord bonus = _world.Analytics.Records.Single(r => r.ItemId == "RV_money");
        Assert.Equal((ResourceFlow.Source, "Money", 250f), (bonus.Flow, bonus.Currency, bonus.Value));
        Assert.All(_world.Analytics.Records.Where(r => r.Kind == AnalyticsKind.Progression), r => Assert.Equal(ProgressionStatus.Complete, r.Status));
    }
}
