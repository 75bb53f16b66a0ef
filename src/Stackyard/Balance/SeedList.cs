/*
 * Expands the text of --seeds into a list of distinct numbers in the order they first appear, or
 * gives one error sentence that quotes the whole text.
 */
using System.Globalization;

namespace Stackyard.Balance;

/// <summary>Seeds written as "1-8", "3" or "1,4,6-9".</summary>
internal static class SeedList
{
    public const int MaxSeeds = 1000;

    /// <summary>
    /// Spaces around commas are trimmed, but "1 - 8" is refused. "-3--1" gives -3, -2, -1. On
    /// failure the list comes back empty, not half filled.
    /// </summary>
    public static bool TryParse(string text, out List<int> seeds, out string error)
    {
        seeds = new List<int>();
        error = "";
        foreach (string raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            // A dash after the first character separates a range; a leading one is a minus sign.
            int dash = raw.Length > 1 ? raw.IndexOf('-', 1) : -1;
            bool ok = int.TryParse(dash < 0 ? raw : raw[..dash], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int from);
            int to = from;
            if (ok && dash >= 0) ok = int.TryParse(raw[(dash + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out to) && to >= from;
            // Checked before the range is expanded: 1-1000 gives 999 and passes, 1-1001 gives 1000
            // and fails. The sum is in long because the difference of two ints can overflow.
            if (!ok || (long)to - from + seeds.Count >= MaxSeeds)
            {
                error = $"--seeds expects seeds such as 1-8 or 1,3,5-7 (at most {MaxSeeds}), not \"{text}\"";
                seeds.Clear();
                return false;
            }
            for (int s = from; s <= to; s++)
                if (!seeds.Contains(s)) seeds.Add(s);
        }
        if (seeds.Count == 0) error = "--seeds expects at least one seed";
        return seeds.Count > 0;
    }
}
