using Stackyard.Game.Content;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests;

/// <summary>Two games side by side on one thread, made from the same content, each with its own save.</summary>
public sealed class GameRuntimeTests : IDisposable
{
    private const string Table = "level1/Bottom/ProcessSpeed";

    private readonly TestGame _a = new();
    private readonly TestGame _b = new();

    public void Dispose()
    {
        _a.Dispose();
        _b.Dispose();
    }

    [Fact]
    public void EachGameKeepsItsOwnMoneyTablesAndLevelEndWhicheverIsCurrent()
    {
        _a.Step(2);
        _b.Step(2); // the second game is the thread's current one from here on
        SaveFile a = _a.Runtime.Save, b = _b.Runtime.Save;
        Assert.NotSame(a, b);
        int aMoney = a.gameData.money, bMoney = b.gameData.money;

        GameAssets.Of(_a.Runtime).Money.value += 250;
        a.gameData.AddUpgrade(UpgradeType.ProcessSpeed, Line.Bottom);

        Assert.Equal(aMoney + 250, a.gameData.money);
        Assert.Equal(bMoney, b.gameData.money);
        // One table of the shared content, answered per game from its own save.
        var tableA = (FloatUpgradeSettingsSO)GameAssets.Of(_a.Runtime).Gameplay.Tables[Table];
        var tableB = (FloatUpgradeSettingsSO)GameAssets.Of(_b.Runtime).Gameplay.Tables[Table];
        Assert.Equal(tableA.Values[1].price, tableA.GetLastPrice(Line.Bottom));
        Assert.Equal(tableB.Values[0].price, tableB.GetLastPrice(Line.Bottom));

        _a.Runtime.LevelFinished = true;
        a.gameData.AddUpgrade(UpgradeType.Money1, Line.Top);
        b.gameData.AddUpgrade(UpgradeType.Money1, Line.Top);
        Assert.Equal(0, a.gameData.GetUpgrade(UpgradeType.Money1, Line.Top));
        Assert.Equal(1, b.gameData.GetUpgrade(UpgradeType.Money1, Line.Top));

        _a.Runtime.Analytics.LevelComplete();
        Assert.True(_a.Sent("Level_Complete:Level_0:Try_0"));
        Assert.False(_b.Sent("Level_Complete:Level_0:Try_0"));
    }
}
