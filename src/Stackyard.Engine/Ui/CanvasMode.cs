namespace Stackyard.Engine.Ui;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole window, scaled so that <see cref="UiCanvas.ReferenceHeight"/> fills its height.</summary>
    ScreenSpace,

    /// <summary>In the world, at its scene object's pose (labels over zones and animals); the renderer projects it.</summary>
    WorldSpace,
}
