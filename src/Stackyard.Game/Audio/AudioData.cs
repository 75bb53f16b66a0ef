namespace Stackyard.Game.Audio;

/// <summary>One sound: a clip and the volume it plays at.</summary>
public sealed class AudioData
{
    /// <summary>Id of the clip; null plays nothing.</summary>
    public string? clip;

    /// <summary>Volume in 0..1.</summary>
    public float volume = 1f;
}
