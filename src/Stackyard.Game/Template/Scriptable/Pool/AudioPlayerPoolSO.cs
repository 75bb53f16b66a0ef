using Stackyard.Game.Audio;

namespace Stackyard.Game.Template.Scriptable.Pool;

/// <summary>Pool of one-shot sound players; its template is a flat (non-spatial) <see cref="AudioPlayer"/> unless set otherwise.</summary>
public sealed class AudioPlayerPoolSO : PoolSO<AudioPlayer>
{
    public AudioPlayerPoolSO()
    {
        _template = AudioPlayer.Template();
    }
}
