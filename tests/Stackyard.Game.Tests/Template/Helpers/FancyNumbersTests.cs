/*
 * Checks how whole numbers are shortened for display, fixing the current culture in each test
 * because the decimal separator follows it.
 */
using System.Globalization;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Tests.Template.Helpers;

public sealed class FancyNumbersTests
{
    /// <summary>
    /// Halves round up, so 1050 gives 1.1K. The suffix is chosen after rounding: 999,949 stays
    /// 999.9K, but 999,950 would read 1000.0K and becomes 1.0M. Negative numbers are left
    /// unshortened, even -123456.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-5, "-5")]
    [InlineData(-123456, "-123456")]
    [InlineData(1000, "1.0K")]
    [InlineData(1050, "1.1K")]
    [InlineData(1150, "1.2K")]
    [InlineData(1550, "1.6K")]
    [InlineData(999_949, "999.9K")]
    [InlineData(999_950, "1.0M")]
    [InlineData(999_999, "1.0M")]
    [InlineData(999_950_000, "1.0B")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(2_000_000_000, "2.0B")]
    [InlineData(int.MaxValue, "2.1B")]
    public void Numbers_are_shortened_to_one_decimal_with_a_suffix(int number, string expected)
    {
        CultureInfo was = CultureInfo.CurrentCulture;
        // Restored in finally, so a failed assert cannot leave this culture to later tests.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, number.PrettifyNumber()); }
        finally { CultureInfo.CurrentCulture = was; }
    }

    [Fact]
    public void The_decimal_separator_is_the_players()
    {
        CultureInfo was = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal("1,6K", FancyNumbers.PrettifyNumber(1550)); }
        finally { CultureInfo.CurrentCulture = was; }
    }
}
