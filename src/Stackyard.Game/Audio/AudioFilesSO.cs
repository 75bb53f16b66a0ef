using System.Numerics;
using Stackyard.Game.Template.Scriptable.Pool;

namespace Stackyard.Game.Audio;

/// <summary>The game's one-shot sounds, each played on its own pooled player so that any number overlap.</summary>
public sealed class AudioFilesSO
{
    /// <summary>The pool of players the sounds are played on.</summary>
    public AudioPlayerPoolSO? pool;

    /// <summary>An item lands in the player's backpack.</summary>
    public AudioData resourceTake = new();

    /// <summary>An item leaves the player's backpack.</summary>
    public AudioData resourceDrop = new();

    /// <summary>A building or upgrade purchase completes.</summary>
    public AudioData openFactory = new();

    /// <summary>A factory finishes a cycle and puts out its goods.</summary>
    public AudioData factoryWork = new();

    /// <summary>Share of the player's volume at which workers' takes and drops sound.</summary>
    public float workerVolume = 0.6f;

    /// <summary>Plays <paramref name="data"/> flat, as the HUD's sounds are: the same wherever the player stands.</summary>
    public void PlayClip(AudioData? data)
    {
        if (data is null || pool is null) return;
        pool.TakeFromPool(Vector3.Zero, Quaternion.Identity).Play(data, spatial: false);
    }

    /// <summary>Plays <paramref name="data"/> as a sound of the world at <paramref name="position"/>: softer far from the player, and to its side.</summary>
    public void PlayClipAt(AudioData? data, Vector3 position, float volumeScale = 1f)
    {
        if (data is null || pool is null) return;
        pool.TakeFromPool(position, Quaternion.Identity).Play(data, spatial: true, volumeScale);
    }
}
