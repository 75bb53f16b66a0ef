/*
 * Reads upgrade tables through the levels in the save: a table holds values and prices but no
 * level of its own, and looks the level up by its type and the line asked for. The first two tests
 * raise levels through SetLevel and query one table; the others check a table with a single entry
 * and the texts shown for float values.
 */
using System.Globalization;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Scriptable.Upgrades;

public sealed class UpgradeSettingsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The type must be the one SetLevel raises, or the table would not see the level.
    /// </summary>
    private static FloatUpgradeSettingsSO Table(params (float value, int price)[] entries) => new()
    {
        _type = UpgradeType.ProcessSpeed,
        _values = entries.Select(e => new ValuePrice<float>(e.value, e.price)).ToArray(),
    };

    /// <summary>
    /// Raises the level by this many steps from where it stands, so it gives an absolute level only
    /// on a line not raised before.
    /// </summary>
    private static void SetLevel(Line line, int level)
    {
        for (int i = 0; i < level; i++) SaveFile.instance.gameData.AddUpgrade(UpgradeType.ProcessSpeed, line);
    }

    [Theory]
    //       level value next  nextPrice lastPrice max
    [InlineData(0, 1.0f, 1.5f, 100, 0, false)]
    [InlineData(1, 1.5f, 2.0f, 250, 100, false)]
    [InlineData(2, 2.0f, 0.0f, -1, 250, true)]
    [InlineData(5, 2.0f, 0.0f, -1, -1, true)]
    public void A_table_answers_from_the_saved_level(int level, float value, float next, int nextPrice, int lastPrice, bool max)
    {
        FloatUpgradeSettingsSO table = Table((1.0f, 0), (1.5f, 100), (2.0f, 250));
        // The level is an index into the entries. Level 1 gives the value 1.5, a next price of 250
        // and a last price of 100. At level 2 nothing follows, so next is 0 at price -1; at level
        // 5, past the end, the value stays 2.0 and the last price is -1 as well.
        SetLevel(Line.Top, level);

        Assert.Equal(value, table.GetValue(Line.Top));
        Assert.Equal(next, table.GetNextValue(Line.Top));
        Assert.Equal(nextPrice, table.GetNextPrice(Line.Top));
        Assert.Equal(lastPrice, table.GetLastPrice(Line.Top));
        Assert.Equal(lastPrice, table.GetThisPrice(Line.Top));
        Assert.Equal(max, table.IsMaxLevel(Line.Top));
        // Three entries make two levels to buy, since entry 0 is the start.
        Assert.Equal(2, table.GetLevelAmount());
        Assert.Equal(2.0f, table.GetMaxValue(Line.Top));
    }

    [Fact]
    public void One_table_answers_each_line_by_its_own_level_and_reads_the_level_afresh()
    {
        FloatUpgradeSettingsSO table = Table((4f, 0), (3f, 50), (2f, 80));
        SetLevel(Line.Bottom, 2);

        Assert.Equal(2f, table.GetValue(Line.Bottom));
        Assert.Equal(4f, table.GetValue(Line.Center));
        SetLevel(Line.Center, 1);
        // The same table object now answers 3 instead of 4, so it cannot have kept the level from
        // the earlier call.
        Assert.Equal(3f, table.GetValue(Line.Center));
        Assert.Contains("\"Center\": {\n        \"ProcessSpeed\": 1", SaveFile.instance.ToJson());
    }

    [Fact]
    public void A_one_entry_table_is_at_its_maximum_from_the_start()
    {
        var table = new IntUpgradeSettingsSO { _values = [new ValuePrice<int>(12, 0)] };

        Assert.Equal(-1, table.GetNextPrice(Line.player));
        Assert.True(table.IsMaxLevel(Line.player));
        // An int table writes the missing next value as 0, unlike the float table in the test
        // below.
        Assert.Equal(("12", "0"), table.GetValues(Line.player));
    }

    [Theory]
    [InlineData(1.25f, "1.25")]
    [InlineData(1.2f, "1.2")]
    [InlineData(3.0f, "3")]
    [InlineData(0.5f, ".5")]
    [InlineData(0.25f, ".25")]
    [InlineData(0.0f, "")]
    [InlineData(2.675f, "2.68")] // rounds the value as typed, not its binary neighbour 2.67499995
    [InlineData(1.999f, "2")]
    [InlineData(12.5f, "12.5")]
    public void Float_texts_have_at_most_two_decimals_and_a_point_whatever_the_locale(float value, string expected)
    {
        CultureInfo was = CultureInfo.CurrentCulture;
        // German formatting writes 1,25 with a comma, so a text made with the current culture
        // would fail here. The old culture is restored in the finally block because it belongs to
        // the thread, which other tests may use.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            FloatUpgradeSettingsSO table = Table((value, 0), (0f, 10));
            Assert.Equal((expected, ""), table.GetValues(Line.Bottom));
        }
        finally { CultureInfo.CurrentCulture = was; }
    }
}
