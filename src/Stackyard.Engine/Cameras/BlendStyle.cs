namespace Stackyard.Engine.Cameras;

/// <summary>How the view moves from one camera to the next.</summary>
public enum BlendStyle
{
    /// <summary>At once.</summary>
    Cut,

    /// <summary>Slow, fast, slow: weight 3x² − 2x³ of the elapsed share.</summary>
    EaseInOut,

    /// <summary>Evenly.</summary>
    Linear,
}
