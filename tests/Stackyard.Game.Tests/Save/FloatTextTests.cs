/*
 * Checks the text SaveFileJson.FormatFloat gives for chosen floats, and that the text for finite
 * values among 20,000 pseudo-random bit patterns parses back to the same value. NaN is written as
 * 0.0, so it cannot make the round trip.
 */
using System.Globalization;
using Stackyard.Game.Save;

namespace Stackyard.Game.Tests.Save;

public sealed class FloatTextTests
{
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(1f, "1.0")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(59.5f, "59.5")]
    [InlineData(1f / 3f, "0.333333343")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(12345678f, "12345678.0")]
    [InlineData(1e10f, "1E+10")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(float.MaxValue, "3.40282347E+38")]
    [InlineData(float.NaN, "0.0")]
    public void Floats_are_written_in_the_shortest_of_7_or_9_digits_that_reads_back(float value, string expected)
    {
        Assert.Equal(expected, SaveFileJson.FormatFloat(value));
    }

    [Fact]
    public void Every_written_float_reads_back_exactly()
    {
        var random = new Random(7);
        for (int i = 0; i < 20000; i++)
        {
            // Next never returns a negative number, so the sign bit stays clear and just
            // non-negative floats are tried; the fixed seed repeats the same ones on each run.
            float f = BitConverter.Int32BitsToSingle(random.Next());
            if (!float.IsFinite(f)) continue;
            string text = SaveFileJson.FormatFloat(f);
            Assert.Equal(f, float.Parse(text, CultureInfo.InvariantCulture));
        }
    }
}
