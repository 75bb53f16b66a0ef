using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Ui;

/// <summary>
/// An image widget: a named sprite (or a plain rounded panel when <see cref="SpriteId"/> is empty) tinted by
/// <see cref="UiGraphic.Color"/>, optionally shown only in part (<see cref="FillAmount"/> below 1: progress bars,
/// timers, prices being paid).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of the sprite the renderer draws; empty draws a plain panel of the colour.</summary>
    public string SpriteId { get; set; } = "";

    /// <summary>Shown share of the image, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner radius of a plain panel in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool KeepProportions { get; set; }
}
