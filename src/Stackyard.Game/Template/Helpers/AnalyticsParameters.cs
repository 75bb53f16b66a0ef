namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// The shared parameter map of <see cref="Analytics"/>, and the event names it made once, kept per runtime:
/// a name composed again in <see cref="Text"/> is looked up by its characters and the string made the
/// first time is sent, so that an event whose name was made before play makes no garbage.
/// </summary>
public sealed class AnalyticsParameters
{
    private readonly Dictionary<string, string> _names = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _byText;

    public AnalyticsParameters() => _byText = _names.GetAlternateLookup<ReadOnlySpan<char>>();

    public Dictionary<string, object> Map { get; } = new(8);

    /// <summary>Event names by (name, line or −1, level, try).</summary>
    internal Dictionary<(string name, int line, int level, int levelTry), string> Names { get; } = new();

    /// <summary>Room to compose a name in; <see cref="Name"/> takes the first characters of it.</summary>
    public char[] Text { get; } = new char[256];

    /// <summary>The name made of the first <paramref name="length"/> characters of <see cref="Text"/>, made once.</summary>
    public string Name(int length)
    {
        ReadOnlySpan<char> text = Text.AsSpan(0, length);
        if (_byText.TryGetValue(text, out string? known)) return known;
        string made = new(text);
        _names.Add(made, made);
        return made;
    }
}
