using System.Globalization;

namespace Stackyard.Game.Template.Helpers;

/// <summary>Short money texts: 999, 1.6K, 2.0M, 3.0B.</summary>
public static class FancyNumbers
{
    public const int Million = 1_000_000;
    public const int Billion = 1_000_000_000;

    /// <summary>
    /// Below 1,000 (negative numbers included) the plain number; above, the number in thousands, millions or
    /// billions with one decimal, rounded half away from zero, followed by K, M or B. The decimal separator
    /// is the current culture's.
    /// </summary>
    public static string PrettifyNumber(this int number)
    {
        if (number < 1000) return number.ToString(CultureInfo.CurrentCulture);
        if (number < Million) return Tenths(number / 1000d) + "K";
        if (number < Billion) return Tenths(number / (double)Million) + "M";
        return Tenths(number / (double)Billion) + "B";
    }

    private static string Tenths(double value) =>
        Math.Round(value, 1, MidpointRounding.AwayFromZero).ToString("0.0", CultureInfo.CurrentCulture);
}
