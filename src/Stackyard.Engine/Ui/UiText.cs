namespace Stackyard.Engine.Ui;

/// <summary>
/// A text label drawn in its rectangle with the game's font. Labels that change often (counters, prices)
/// can be given their characters with <see cref="SetText"/>: they are kept in a buffer of the label's own
/// and the string is made only when <see cref="Text"/> is read, so a label nobody reads (headless play)
/// makes no garbage; <see cref="Chars"/> reads the characters without making the string.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";
    // Room for a usual label from the start: the first text set during play makes no garbage.
    private char[] _buffer = new char[16];
    private int _length;
    private bool _buffered; // the buffer holds newer text than _text

    public string Text
    {
        get
        {
            if (_buffered)
            {
                _text = new string(_buffer, 0, _length);
                _buffered = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _buffered = false;
        }
    }

    /// <summary>The characters of the label, as <see cref="Text"/> would give them.</summary>
    public ReadOnlySpan<char> Chars => _buffered ? _buffer.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Sets the label to a copy of <paramref name="chars"/>; nothing changes when the text is the same.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_buffer.Length < chars.Length) _buffer = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_buffer);
        _length = chars.Length;
        _buffered = true;
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
