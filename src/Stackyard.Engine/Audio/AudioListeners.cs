namespace Stackyard.Engine.Audio;

/// <summary>The runtime's listener in use (see <see cref="AudioListener"/>).</summary>
public sealed class AudioListeners : RuntimeSystem
{
    public AudioListener? Active { get; internal set; }
}
