namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// The names of an enum's members, made once and kept for the whole process. The runtime keeps its own
/// table of them (behind every formatting of an enum) only as long as no collection needs the room, and
/// builds it again at the next formatting after one: an event name composed in play after a level change
/// would then make garbage (a few hundred bytes to a kilobyte per enum type).
/// </summary>
internal static class EnumText<T> where T : struct, Enum
{
    private static readonly T[] s_values = Enum.GetValues<T>();
    private static readonly string[] s_names = Array.ConvertAll(s_values, static v => v.ToString());

    /// <summary>The name of <paramref name="value"/> as formatting it would write it, or null for a value that is no member.</summary>
    public static string? Of(T value)
    {
        T[] values = s_values;
        for (int i = 0; i < values.Length; i++)
            if (EqualityComparer<T>.Default.Equals(values[i], value)) return s_names[i];
        return null;
    }
}
