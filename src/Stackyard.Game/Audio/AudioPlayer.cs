using Stackyard.Engine.Audio;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Audio;

/// <summary>
/// Plays one sound and then returns to its pool: every frame it checks its source and, once the sound is
/// over, deactivates its own object. It stays busy at least until the frame after it was told to play, so
/// a sound without a clip frees its player on the next frame, and two sounds asked for in one frame never
/// share a player.
/// </summary>
public sealed class AudioPlayer : Component
{
    internal AudioSource? _source;

    private int _playedFrame = -1;

    /// <summary>A template of a pooled player: an object with a source and a player using it.</summary>
    public static Prefab Template() => new("AudioPlayer", static root =>
    {
        AudioSource source = root.AddComponent<AudioSource>();
        root.AddComponent<AudioPlayer>(p => p._source = source);
    });

    /// <summary>
    /// Sets the source's clip and volume from <paramref name="data"/> and plays it from the beginning, as a
    /// sound of the world at the player's own position when <paramref name="spatial"/>, else flat.
    /// </summary>
    public void Play(AudioData data, bool spatial = false, float volumeScale = 1f)
    {
        _playedFrame = Runtime.Time.FrameCount;
        if (_source is null) return;
        _source.ClipId = data.clip;
        _source.Volume = data.volume * volumeScale;
        _source.Spatial = spatial;
        _source.Play();
    }

    protected override void Update()
    {
        if (Runtime.Time.FrameCount == _playedFrame) return;
        if (_source is not null && _source.IsPlaying) return;
        SceneObject.SetActive(false);
    }
}
