using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Audio;

/// <summary>
/// Plays one clip at a time on the runtime's sound output (<see cref="Services.ServiceSet.Audio"/>).
/// <see cref="Play"/> always starts the clip from its beginning, cutting off what this source was playing.
/// The volume is taken when playback starts. A source that is switched off, or whose object is
/// deactivated or destroyed, stops its sound; a source that is not switched on does not start one.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private int _voice;

    /// <summary>Id of the clip to play; null or empty plays nothing.</summary>
    public string? ClipId { get; set; }

    /// <summary>Volume in 0..1 (values outside are clamped); 1 by default.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Repeat the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// A sound of the world: softened by its distance to the <see cref="AudioListener"/> and panned to its
    /// side (see <see cref="SpatialSound"/>), both taken when playback starts. Off: heard flat, as the HUD's.
    /// </summary>
    public bool Spatial { get; set; }

    /// <summary>Distance within which a spatial sound is at full volume.</summary>
    public float NearDistance { get; set; } = 6f;

    /// <summary>Distance from which a spatial sound is no longer heard.</summary>
    public float FarDistance { get; set; } = 40f;

    /// <summary>True while the clip this source started is still sounding.</summary>
    public bool IsPlaying => _voice != 0 && Runtime.Services.Audio.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        if (string.IsNullOrEmpty(ClipId) || !IsAlive || !Enabled || !SceneObject.ActiveInHierarchy) return;
        float volume = _volume, pan = 0f;
        if (Spatial && Runtime.TryGetSystem(out AudioListeners listeners) && listeners.Active is { IsAlive: true } listener)
        {
            (float gain, pan) = SpatialSound.Evaluate(listener.Transform.Position, listener.Right, Transform.Position, NearDistance, FarDistance);
            volume *= gain;
            // Out of hearing: no voice is spent on it.
            if (volume <= 0.001f) return;
        }
        _voice = Runtime.Services.Audio.Play(ClipId, volume, Loop, pan);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Runtime.Services.Audio.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
