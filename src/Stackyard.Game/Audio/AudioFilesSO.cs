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

    /// <summary>Takes a player from the pool at the world origin and plays <paramref name="data"/> on it.</summary>
    public void PlayClip(AudioData? data)
    {
        if (data is null || pool is null) return;
        pool.TakeFromPool(Vector3.Zero, Quaternion.Identity).Play(data);
    }
}
