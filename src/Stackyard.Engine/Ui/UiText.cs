namespace Stackyard.Engine.Ui;

/// <summary>A text label drawn in its rectangle with the game's font.</summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
