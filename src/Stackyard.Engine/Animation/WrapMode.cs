namespace Stackyard.Engine.Animation;

/// <summary>What a clip does when its time reaches its end.</summary>
public enum WrapMode
{
    /// <summary>Stops and rewinds to the start.</summary>
    Once,

    /// <summary>Starts over; the clip's time keeps growing, so a normalised time of 2.5 means mid-way through the third pass.</summary>
    Loop,

    /// <summary>Stays on the last frame and keeps playing there until stopped (normalised time stays at 1).</summary>
    HoldLastFrame,
}
