/*
 * Pins how seed text such as "1,4,6-7" becomes a list of numbers, and that malformed text gives an
 * empty list and one fixed opening to the error.
 */
using Stackyard.Balance;

namespace Stackyard.Desktop.Tests.Balance;

public sealed class SeedListTests
{
    /// <summary>
    /// Spaces are ignored, a repeated seed is kept once, and a leading minus is a sign: "-2--1"
    /// runs from -2 to -1.
    /// </summary>
    [Theory]
    [InlineData("1-8", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("3", new[] { 3 })]
    [InlineData("1,4,6-7", new[] { 1, 4, 6, 7 })]
    [InlineData(" 2 , 2-3 ", new[] { 2, 3 })]
    [InlineData("-2--1", new[] { -2, -1 })]
    [InlineData("-5", new[] { -5 })]
    public void Seeds_are_read_as_numbers_and_ranges(string text, int[] expected)
    {
        Assert.True(SeedList.TryParse(text, out List<int> seeds, out string error), error);
        Assert.Equal(expected, seeds);
    }

    [Theory]
    [InlineData("8-1")]
    [InlineData("1-")]
    [InlineData("a")]
    [InlineData("1,,2")]
    [InlineData("1-5000")]
    public void A_bad_list_is_one_sentence(string text)
    {
        Assert.False(SeedList.TryParse(text, out List<int> seeds, out string error));
        Assert.Empty(seeds);
        Assert.StartsWith("--seeds expects seeds such as 1-8", error);
    }
}
