using System.Globalization;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Template.Helpers;

/// <summary>Short money texts: 999, 1.6K, 2.0M, 3.0B.</summary>
public static class FancyNumbers
{
    public const int Million = 1_000_000;
    public const int Billion = 1_000_000_000;

    /// <summary>Room enough for any short text (a minus sign, ten digits, or four digits, a decimal and a suffix).</summary>
    public const int MaxLength = 32;

    /// <summary>
    /// Below 1,000 (negative numbers included) the plain number; above, the number in thousands, millions or
    /// billions with one decimal, rounded half away from zero, followed by K, M or B. The decimal separator
    /// is the current culture's.
    /// </summary>
    public static string PrettifyNumber(this int number)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..number.PrettifyNumber(text)]);
    }

    /// <summary>Writes <see cref="PrettifyNumber(int)"/>'s text into <paramref name="into"/> (at least <see cref="MaxLength"/> long); returns its length.</summary>
    public static int PrettifyNumber(this int number, Span<char> into)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (number < 1000) return number.TryFormat(into, out int n, default, culture) ? n : 0;
        // A number that rounds up to a thousand of its unit is shown in the next one: 999,950 is 1.0M, not 1000.0K.
        if (number < Million && Rounded(number / 1000d) < 1000d) return Tenths(number / 1000d, 'K', into, culture);
        if (number < Billion && Rounded(number / (double)Million) < 1000d) return Tenths(number / (double)Million, 'M', into, culture);
        return Tenths(number / (double)Billion, 'B', into, culture);
    }

    /// <summary>Shows the short text of <paramref name="number"/> on <paramref name="label"/> without making a string.</summary>
    public static void ShowPrettyNumber(this UiText label, int number)
    {
        Span<char> text = stackalloc char[MaxLength];
        label.SetText(text[..number.PrettifyNumber(text)]);
    }

    private static double Rounded(double value) => Math.Round(value, 1, MidpointRounding.AwayFromZero);

    private static int Tenths(double value, char suffix, Span<char> into, CultureInfo culture)
    {
        if (!Rounded(value).TryFormat(into, out int n, "0.0", culture)) return 0;
        into[n] = suffix;
        return n + 1;
    }
}
