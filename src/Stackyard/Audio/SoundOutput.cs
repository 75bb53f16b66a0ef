using Raylib_cs;

namespace Stackyard.Audio;

/// <summary>
/// Plays the synthesised one-shots through the sound device. Each sound has a few voices so quick
/// repeats overlap instead of cutting each other off. Without a sound device (or with sound switched off
/// from the pause menu) playing does nothing.
/// </summary>
internal sealed class SoundOutput : IDisposable
{
    private const int Voices = 4;
    private readonly Dictionary<string, Sound[]> _sounds = new();
    private readonly Dictionary<string, int> _next = new();
    private readonly List<Sound> _owned = new();

    public SoundOutput()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        Add("pop", SoundSynth.Pop());
        Add("thump", SoundSynth.Thump());
        Add("chime", SoundSynth.Chime());
    }

    /// <summary>True when a sound device is open.</summary>
    public bool Ready { get; }

    public bool Muted { get; set; }

    /// <summary>Plays "pop", "thump" or "chime"; unknown names and a missing device are silent.</summary>
    public void Play(string name, float volume = 1f)
    {
        if (!Ready || Muted || !_sounds.TryGetValue(name, out Sound[]? voices)) return;
        int i = _next[name];
        _next[name] = (i + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[i], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voices[i]);
    }

    private void Add(string name, short[] samples)
    {
        Wave wave = Raylib.LoadWaveFromMemory(".wav", SoundSynth.ToWav(samples));
        Sound main = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[Voices];
        voices[0] = main;
        // Aliases share the samples; only safe to make on an open device.
        for (int v = 1; v < Voices; v++) voices[v] = Raylib.LoadSoundAlias(main);
        _sounds[name] = voices;
        _next[name] = 0;
        _owned.Add(main);
    }

    public void Dispose()
    {
        foreach (Sound[] voices in _sounds.Values)
            for (int v = 1; v < voices.Length; v++) Raylib.UnloadSoundAlias(voices[v]);
        foreach (Sound s in _owned) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
