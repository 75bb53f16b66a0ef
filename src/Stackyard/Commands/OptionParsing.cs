using System.CommandLine.Parsing;
using System.Globalization;

namespace Stackyard.Commands;

/// <summary>Parsers for the option values that are not plain numbers; each failure is one readable sentence.</summary>
internal static class OptionParsing
{
    /// <summary>"1280x720" to (1280, 720); sizes from 64 to 8192 pixels.</summary>
    public static bool TryParseSize(string text, out int width, out int height, out string error)
    {
        width = height = 0;
        error = "";
        string[] parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--size expects WIDTHxHEIGHT such as 1280x720, not \"{text}\"";
            return false;
        }
        if (width < 64 || height < 64 || width > 8192 || height > 8192)
        {
            error = $"--size {width}x{height} is out of range (64 to 8192 pixels a side)";
            return false;
        }
        return true;
    }

    /// <summary>"on" or "off" (also true/false, yes/no, 1/0).</summary>
    public static bool TryParseSwitch(string name, string text, out bool value, out string error)
    {
        error = "";
        switch (text.Trim().ToLowerInvariant())
        {
            case "on" or "true" or "yes" or "1": value = true; return true;
            case "off" or "false" or "no" or "0": value = false; return true;
            default:
                value = false;
                error = $"{name} expects on or off, not \"{text}\"";
                return false;
        }
    }

    /// <summary>
    /// Parses the option's single token as a number within [min, max] (invariant culture); on failure adds
    /// "NAME expects WHAT, not "TEXT"" to the result and returns the default.
    /// </summary>
    public static T ParseNumber<T>(ArgumentResult result, string name, string what, double min, double max, Func<double, T> make, bool integer = false)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        NumberStyles styles = integer ? NumberStyles.AllowLeadingSign : NumberStyles.Float;
        if (double.TryParse(text, styles, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v >= min && v <= max)
            return make(v);
        result.AddError($"{name} expects {what}, not \"{text}\"");
        return default!;
    }
}
